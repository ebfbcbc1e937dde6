using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match;

/// <summary>
/// A weapon model carried by a hero. Every frame it puts itself where it belongs: in the owner's right hand when
/// equipped, at its type's spot on the body when not, loose in the world without an owner. Its <see cref="Flash"/>
/// is the muzzle every projectile of the character starts from.
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>Seconds <see cref="fired"/> stays set after a <see cref="Fire"/>.</summary>
    public const float FiredSeconds = 0.1f;

    public WeaponType weaponType = WeaponType.Rifle;
    public WeaponUserSettings userSettings = new();
    public WeaponSettings weaponSettings = new();
    public Transform? Flash;
    public float timeToDeact;
    public bool fired;
    public WeaponHandler? owner;
    public bool equipped;

    private float _firedAt = -1f;
    private float _kick;

    /// <summary>0..1, how far the model is kicked back by its last shot (drawn by the model).</summary>
    public float Kick => _kick;

    public void Equip() => SetEquipped(true);

    /// <summary>Puts the weapon away (it goes to the spot of its own <see cref="weaponType"/>; <paramref name="type"/> is the caller's view of it).</summary>
    public void Unequip(WeaponType type)
    {
        _ = type;
        SetEquipped(false);
    }

    public void SetEquipped(bool value) => equipped = value;

    public void SetOwner(WeaponHandler? handler) => owner = handler;

    /// <summary>Fires the model (equipped only): sets <see cref="fired"/> and plays the fire animation when it has one.</summary>
    public void Fire()
    {
        if (!equipped)
        {
            return;
        }
        fired = true;
        _firedAt = Time.GameTime;
        if (weaponSettings.useAnimation)
        {
            _kick = 1f;
        }
    }

    protected override void Update()
    {
        if (fired && Time.GameTime - _firedAt >= FiredSeconds)
        {
            fired = false;
        }
        _kick = MathF.Max(0f, _kick - Time.DeltaTime * 8f);
        Place();
    }

    /// <summary>Puts the weapon where its state says (also called right after a switch).</summary>
    public void Place()
    {
        if (owner == null)
        {
            if (Transform.Parent != null)
            {
                Transform.SetParent(null, true);
            }
            return;
        }
        var settings = owner.userSettings;
        if (equipped)
        {
            Attach(settings.rightHand, weaponSettings.equipPosition, weaponSettings.equipRotation);
        }
        else
        {
            var spot = weaponType == WeaponType.Pistol ? settings.pistolUnequipSpot : settings.rifleUnequipSpot;
            Attach(spot, weaponSettings.unequipPosition, weaponSettings.unequipRotation);
        }
    }

    private void Attach(Transform? parent, Vector3 position, Vector3 rotation)
    {
        if (parent == null)
        {
            return;
        }
        if (Transform.Parent != parent)
        {
            Transform.SetParent(parent, false);
        }
        Transform.LocalPosition = position - new Vector3(0f, 0f, 0.08f * _kick);
        Transform.LocalRotation = Quat.Euler(rotation);
    }
}
