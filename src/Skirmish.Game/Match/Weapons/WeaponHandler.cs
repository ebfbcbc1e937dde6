using Skirmish.Platform.Core;

namespace Skirmish.Game.Match;

/// <summary>
/// Holds a hero's weapons (a rifle for aiming and a pistol for emotes) on the character's first child object,
/// switches between them with a 0.7 s lock, and tells the animation which weapon is in hand and whether it aims.
/// </summary>
public sealed class WeaponHandler : Component
{
    /// <summary>Seconds after a switch during which further switches are ignored.</summary>
    public const float SwitchLockSeconds = 0.7f;

    /// <summary>The character's animation controller (on this object); found when the handler wakes.</summary>
    public IAnimator? animator;
    public Weapon? currentWeapon;
    public WeaponHandlerSettings userSettings = new();
    public WeaponAnimations animations = new();
    public bool aim = true;
    public bool reload;
    public int weaponType;
    public bool settingWeapon;
    public readonly List<Weapon> weaponsList = new();
    public int maxWeapons = 2;

    private bool _shooting;

    // Game times at which the switch lock and the reload pose end. Kept as times rather than timed sequences: the
    // handler's object is hidden while its hero is dead, which would stop a sequence and leave the lock on for good.
    private float _unlockAt = float.NegativeInfinity;
    private float _reloadEndsAt = float.NegativeInfinity;

    public bool shooting
    {
        get => _shooting;
        private set => _shooting = value;
    }

    /// <summary>Left-hand grip weight (1 while the rifle is held steady, else 0), for the pose.</summary>
    public float LeftHandWeight { get; private set; }

    protected override void Awake() => animator ??= GetComponent<IAnimator>();

    protected override void OnEnable() => SetupWeapons();

    /// <summary>Takes the next weapon of the list (the first when none is held); ignored during the switch lock.</summary>
    public void SwitchWeapons()
    {
        ReleaseLocks();
        if (settingWeapon || weaponsList.Count == 0)
        {
            return;
        }
        var index = currentWeapon == null ? -1 : weaponsList.IndexOf(currentWeapon);
        currentWeapon = weaponsList[(index + 1) % weaponsList.Count];
        settingWeapon = true;
        _unlockAt = Time.GameTime + SwitchLockSeconds;
        SetupWeapons();
    }

    /// <summary>Marks the current weapon equipped and every other one put away, all owned by this handler.</summary>
    public void SetupWeapons()
    {
        if (currentWeapon != null)
        {
            currentWeapon.SetEquipped(true);
            currentWeapon.SetOwner(this);
            if (!weaponsList.Contains(currentWeapon))
            {
                weaponsList.Add(currentWeapon);
            }
        }
        foreach (var w in weaponsList)
        {
            if (w == currentWeapon)
            {
                continue;
            }
            w.SetEquipped(false);
            w.SetOwner(this);
        }
        foreach (var w in weaponsList)
        {
            w.Place();
        }
        UpdateWeaponType();
    }

    /// <summary>Adds a weapon (up to <see cref="maxWeapons"/>), owned by this handler and put away.</summary>
    public void AddWeaponToList(Weapon weapon)
    {
        if (weaponsList.Contains(weapon) || weaponsList.Count >= maxWeapons)
        {
            return;
        }
        weaponsList.Add(weapon);
        weapon.SetOwner(this);
        weapon.SetEquipped(weapon == currentWeapon);
    }

    public void Aim(bool value) => aim = value;

    /// <summary>A short reload pose (the weapons have no ammunition; shots are paid with energy).</summary>
    public void Reload()
    {
        if (reload || currentWeapon == null)
        {
            return;
        }
        reload = true;
        _reloadEndsAt = Time.GameTime + 0.5f;
    }

    /// <summary>Sets the shooting flag and, when set, fires the current weapon.</summary>
    public void Shot(bool value)
    {
        shooting = value;
        if (value)
        {
            FireCurrentWeapon();
        }
    }

    public void FireCurrentWeapon() => currentWeapon?.Fire();

    /// <summary>Lets go of the current weapon: it loses its owner and leaves the list.</summary>
    public void DropCurWeapon()
    {
        if (currentWeapon == null)
        {
            return;
        }
        currentWeapon.SetOwner(null);
        currentWeapon.SetEquipped(false);
        weaponsList.Remove(currentWeapon);
        currentWeapon = null;
    }

    protected override void Update()
    {
        ReleaseLocks();
        if (animator != null && animator.Enabled)
        {
            animator.SetBool(animations.aimingBool, aim);
            animator.SetInteger(animations.weaponTypeInt, weaponType);
        }
        UpdateWeaponType();
        LeftHandWeight = currentWeapon?.userSettings.leftHandIKTarget != null && weaponType == 2 && !reload && !settingWeapon ? 1f : 0f;
    }

    private void ReleaseLocks()
    {
        var now = Time.GameTime;
        if (settingWeapon && now >= _unlockAt - 1e-4f)
        {
            settingWeapon = false;
        }
        if (reload && now >= _reloadEndsAt - 1e-4f)
        {
            reload = false;
        }
    }

    // Also kept right after every switch, so the character's start sees the weapon in hand before the first frame.
    private void UpdateWeaponType() =>
        weaponType = currentWeapon == null ? 0 : currentWeapon.weaponType == WeaponType.Rifle ? 2 : 1;
}
