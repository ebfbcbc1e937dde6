/*
 * Assembles a hero from coloured primitives: the model root holds the rig and the ring, the rig
 * holds the body and both weapons, and the body holds the pivots. Build makes the pivots first,
 * because BuildSilhouette hangs shapes on them and HeroPose later turns them to move those shapes.
 * The weapon handler gets its hand, spots and weapons before SetupWeapons runs. No state is kept
 * between calls.
 */
using System.Numerics;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// Builds a hero's model from primitives under a character object, as its first child: a posable body with a head,
/// two arm pivots and a hero-specific silhouette, a rifle (held while aiming) and a pistol (held in emotes), and a
/// relation-coloured ring at the feet (a sibling, so it stays flat while the body moves).
/// </summary>
public static class HeroModelBuilder
{
    /// <summary>Outer diameter of the relation ring at the feet, at scale 1 (a little wider than the body).</summary>
    public const float RingSize = 1.9f;

    private static readonly Rgba Skin = new(1f, 0.84f, 0.7f);
    private static readonly Rgba Bone = new(0.97f, 0.95f, 0.88f);

    /// <summary>
    /// The hero number picks only the shapes, while body and accent colours come from the look, so
    /// the caller must pass a matching pair. The scale is applied to the rig and the ring
    /// separately.
    /// </summary>
    public static HeroModel Build(Transform character, int hero, HeroLook look, Rgba relation, float scale = 1f)
    {
        var engine = character.GameObject.Engine;
        var root = new GameObject("Model", engine);
        root.Transform.SetParent(character, false);
        // The size lives one level down: the spawn effect scales the model itself from 0 back to 1.
        var rig = new GameObject("Rig", engine);
        rig.Transform.SetParent(root.Transform, false);
        // Covers body and weapons alike: at scale 1.5 the head pivot at 1.72 rests 2.58 above the
        // model's origin.
        rig.Transform.LocalScale = new Vector3(scale);
        // HeroPose overwrites this object's local position and rotation on every update, so a
        // lasting offset belongs on the rig or the children, not here.
        var bodyObj = new GameObject("Body", engine);
        bodyObj.Transform.SetParent(rig.Transform, false);
        var body = bodyObj.Transform;
        var c = look.BodyColor;
        var a = look.AccentColor;

        // Pivots sit at the joints. HeroPose sets only their rotation, so these positions last and
        // the attached shapes swing around neck and shoulders.
        var head = Pivot(body, "Head", new Vector3(0, 1.72f, 0));
        var armL = Pivot(body, "ArmLeft", new Vector3(-0.55f, 1.3f, 0));
        var armR = Pivot(body, "ArmRight", new Vector3(0.55f, 1.3f, 0));
        var hand = Pivot(armR, "HandRight", new Vector3(0, -0.6f, 0));
        BuildSilhouette(hero, body, head, armL, armR, c, a);

        // Both resting spots are children of the body, so they bob and lean with it. Forward is
        // +Z, which puts the rifle spot behind the back.
        var hip = Pivot(body, "PistolSpot", new Vector3(0.5f, 0.8f, 0.1f));
        var back = Pivot(body, "RifleSpot", new Vector3(0, 1.2f, -0.5f));
        var handler = root.AddComponent(new WeaponHandler());
        handler.userSettings.rightHand = hand;
        handler.userSettings.pistolUnequipSpot = hip;
        handler.userSettings.rifleUnequipSpot = back;
        var rifle = BuildWeapon(rig.Transform, "Rifle", WeaponType.Rifle, a, new Vector3(0.16f, 0.2f, 1.0f), 0.6f, true);
        // Moves with the rifle as its child. BuildWeapon gives its grip cube the same name, so
        // reach this point through the reference, not by name.
        rifle.userSettings.leftHandIKTarget = Pivot(rifle.Transform, "Grip", new Vector3(0f, -0.05f, 0.3f));
        rifle.weaponSettings.equipPosition = new Vector3(0, -0.05f, 0.2f);
        // Opposes the -70 degrees of pitch at which HeroPose rests the right arm: in the hand the
        // two cancel and the barrel points level. Change one together with the other.
        rifle.weaponSettings.equipRotation = new Vector3(70f, 0, 0);
        rifle.weaponSettings.unequipRotation = new Vector3(0, 0, 45f);
        var pistol = BuildWeapon(rig.Transform, "Pistol", WeaponType.Pistol, a, new Vector3(0.13f, 0.17f, 0.4f), 0.25f, false);
        pistol.weaponSettings.equipPosition = new Vector3(0, -0.05f, 0.1f);
        pistol.weaponSettings.equipRotation = new Vector3(70f, 0, 0);
        pistol.weaponSettings.unequipRotation = new Vector3(90f, 0, 0);
        handler.weaponsList.Add(rifle);
        handler.weaponsList.Add(pistol);
        handler.currentWeapon = rifle;
        // Comes after the hand, both spots, the list and the current weapon are filled in; add any
        // further weapon to the list above this call.
        handler.SetupWeapons();

        // HeroPose silently skips a transform that is null, so a pivot left out here would simply
        // stop moving, without an error.
        var pose = root.AddComponent(new HeroPose { Body = body, ArmLeft = armL, ArmRight = armR, Head = head, Handler = handler });

        // Hangs from the root, outside the rig, so the scale has to be multiplied in: 1.9 at scale
        // 1.5 gives 2.85. It still grows with the model during the spawn effect, which scales the
        // root.
        var ring = Primitives.Add(root.Transform, "TeamRing", PrimitiveShape.Ring, relation, new Vector3(0, 0.03f, 0), new Vector3(RingSize * scale, 1f, RingSize * scale), 0.4f);
        ring.Unlit = true;
        return new HeroModel(root, pose, handler, rifle, pistol, ring);
    }

    private static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var obj = new GameObject(name, parent.GameObject.Engine);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = at;
        return obj.Transform;
    }

    /// <summary>
    /// The grip flag also decides the colours: with a grip the barrel is dark and the grip takes
    /// the accent, without one the barrel does, so either weapon shows the hero's accent.
    /// </summary>
    private static Weapon BuildWeapon(Transform model, string name, WeaponType type, Rgba accent, Vector3 size, float muzzle, bool grip)
    {
        var obj = new GameObject(name, model.GameObject.Engine);
        obj.Transform.SetParent(model, false);
        Primitives.Add(obj.Transform, "Barrel", PrimitiveShape.Cube, grip ? new Rgba(0.28f, 0.28f, 0.32f) : accent, new Vector3(0, 0, size.Z * 0.3f), size);
        if (grip)
        {
            // Overlaps the barrel to leave no gap: for the rifle it spans -0.36 to -0.04 in
            // height, while the barrel's underside is at -0.1.
            Primitives.Add(obj.Transform, "Grip", PrimitiveShape.Cube, accent, new Vector3(0, -size.Y, 0), new Vector3(size.X, size.Y * 1.6f, size.X * 1.2f));
        }
        var flash = Pivot(obj.Transform, "Flash", new Vector3(0, 0, muzzle));
        // The nested initializer sets one field on the settings object the Weapon already has, so
        // Build can fill in the other fields afterwards.
        return obj.AddComponent(new Weapon { weaponType = type, Flash = flash, weaponSettings = { useAnimation = true } });
    }

    /// <summary>
    /// Places the centre half a length below the pivot, so the top stays at the shoulder while the
    /// arm turns. The Y scale is also half the length, which fits a capsule two units tall at scale
    /// 1.
    /// </summary>
    private static void Limb(Transform arm, Rgba color, float width, float length)
    {
        Primitives.Add(arm, "Limb", PrimitiveShape.Capsule, color, new Vector3(0, -length / 2f, 0), new Vector3(width, length / 2f, width));
    }

    /// <summary>
    /// Positions on the body are measured from the ground, those on the head and arms from their
    /// pivots. Each case gives exactly one body part the blob shadow; keep that when adding a hero.
    /// Numbers outside 0 to 4 get the bear.
    /// </summary>
    private static void BuildSilhouette(int hero, Transform body, Transform head, Transform armL, Transform armR, Rgba c, Rgba a)
    {
        // Big heads and bright, saturated bodies: from 35 degrees above, the head and shoulders are most of what shows.
        var dark = Rgba.Lerp(c, Rgba.Black, 0.4f);
        switch (hero)
        {
            case 0: // Evie: slim, wide skirt, tall pointed hat
                Primitives.Add(body, "Torso", PrimitiveShape.Capsule, c, new Vector3(0, 1.0f, 0), new Vector3(0.7f, 0.45f, 0.6f), 0f, true);
                Primitives.Add(body, "Skirt", PrimitiveShape.Cone, Rgba.Lerp(c, Rgba.White, 0.35f), new Vector3(0, 0.45f, 0), new Vector3(1.15f, 0.9f, 1.15f));
                Primitives.Add(head, "Face", PrimitiveShape.Sphere, Skin, Vector3.Zero, new Vector3(0.62f));
                Primitives.Add(head, "Hat", PrimitiveShape.Cone, a, new Vector3(0, 0.5f, 0), new Vector3(0.72f, 0.75f, 0.72f), 0.1f);
                Primitives.Add(head, "Brim", PrimitiveShape.Cylinder, a, new Vector3(0, 0.18f, 0), new Vector3(1.1f, 0.06f, 1.1f), 0.1f);
                Limb(armL, c, 0.2f, 0.6f);
                Limb(armR, c, 0.2f, 0.6f);
                break;
            case 1: // Skully: a big skull with glowing eyes on a wide cloak
                Primitives.Add(body, "Cloak", PrimitiveShape.Cone, c, new Vector3(0, 0.75f, 0), new Vector3(1.3f, 1.5f, 1.3f), 0f, true);
                Primitives.Add(head, "Skull", PrimitiveShape.Sphere, Bone, new Vector3(0, 0.08f, 0), new Vector3(0.88f));
                Primitives.Add(head, "EyeL", PrimitiveShape.Cube, a, new Vector3(-0.17f, 0.12f, 0.38f), new Vector3(0.2f, 0.17f, 0.08f), 0.9f);
                Primitives.Add(head, "EyeR", PrimitiveShape.Cube, a, new Vector3(0.17f, 0.12f, 0.38f), new Vector3(0.2f, 0.17f, 0.08f), 0.9f);
                Primitives.Add(head, "Jaw", PrimitiveShape.Cube, Bone, new Vector3(0, -0.28f, 0.16f), new Vector3(0.48f, 0.2f, 0.42f));
                Limb(armL, c, 0.24f, 0.6f);
                Limb(armR, c, 0.24f, 0.6f);
                break;
            case 2: // Wrestler: wide block torso, golden belt, masked head, one huge fist
                // The blocks overlap so that no gap shows: legs reach from 0 to 0.52, belt from
                // 0.49 to 0.71, torso from 0.63 to 1.53.
                Primitives.Add(body, "Torso", PrimitiveShape.Cube, c, new Vector3(0, 1.08f, 0), new Vector3(1.3f, 0.9f, 0.72f), 0f, true);
                Primitives.Add(body, "Belt", PrimitiveShape.Cube, a, new Vector3(0, 0.6f, 0), new Vector3(1.12f, 0.22f, 0.68f), 0.3f);
                Primitives.Add(body, "Legs", PrimitiveShape.Cube, dark, new Vector3(0, 0.26f, 0), new Vector3(0.92f, 0.52f, 0.56f));
                Primitives.Add(head, "Head", PrimitiveShape.Sphere, c, new Vector3(0, -0.02f, 0), new Vector3(0.6f));
                Primitives.Add(head, "Mask", PrimitiveShape.Cube, a, new Vector3(0, 0.04f, 0.2f), new Vector3(0.56f, 0.18f, 0.26f), 0.2f);
                Limb(armL, Skin, 0.34f, 0.6f);
                Limb(armR, Skin, 0.34f, 0.6f);
                Primitives.Add(armL, "Fist", PrimitiveShape.Sphere, a, new Vector3(0, -0.68f, 0), new Vector3(0.46f), 0.2f);
                break;
            case 3: // Zombie: hunched, one long arm, a pink brain on top
                // The overload that takes a tilt has no shadow argument, so the upright rags below
                // carry the blob shadow instead.
                Primitives.Add(body, "Torso", PrimitiveShape.Capsule, c, new Vector3(0, 0.95f, 0.1f), new Vector3(0.82f, 0.5f, 0.66f), new Vector3(18f, 0, 0));
                Primitives.Add(body, "Rags", PrimitiveShape.Cube, new Rgba(0.5f, 0.34f, 0.62f), new Vector3(0, 0.4f, 0), new Vector3(0.82f, 0.62f, 0.6f)).BlobShadow = true;
                Primitives.Add(head, "Head", PrimitiveShape.Sphere, c, new Vector3(0, -0.04f, 0.16f), new Vector3(0.68f));
                Primitives.Add(head, "Brain", PrimitiveShape.Sphere, a, new Vector3(0, 0.24f, 0.12f), new Vector3(0.56f, 0.32f, 0.6f), 0.3f);
                Limb(armL, c, 0.2f, 1.0f);
                Limb(armR, c, 0.2f, 0.6f);
                break;
            case 4: // Asher: tall space suit, white helmet, glowing visor, backpack with an antenna
                Primitives.Add(body, "Torso", PrimitiveShape.Cylinder, c, new Vector3(0, 0.95f, 0), new Vector3(0.72f, 1.2f, 0.72f), 0f, true);
                Primitives.Add(body, "Pack", PrimitiveShape.Capsule, a, new Vector3(0, 1.15f, -0.44f), new Vector3(0.5f, 0.36f, 0.34f));
                Primitives.Add(head, "Helmet", PrimitiveShape.Sphere, new Rgba(0.96f, 0.97f, 1f), new Vector3(0, 0.06f, 0), new Vector3(0.68f, 0.74f, 0.68f));
                Primitives.Add(head, "Visor", PrimitiveShape.Cube, new Rgba(0.15f, 0.95f, 1f), new Vector3(0, 0.1f, 0.3f), new Vector3(0.52f, 0.18f, 0.12f), 0.8f);
                // A child of the head pivot, not of the pack, so it turns with the helmet.
                Primitives.Add(head, "Antenna", PrimitiveShape.Cylinder, a, new Vector3(0.22f, 0.55f, 0), new Vector3(0.06f, 0.5f, 0.06f), 0.5f);
                Limb(armL, c, 0.2f, 0.62f);
                Limb(armR, c, 0.2f, 0.62f);
                break;
            default: // Boris: round bear with ears and a belly patch
                Primitives.Add(body, "Belly", PrimitiveShape.Sphere, c, new Vector3(0, 0.82f, 0), new Vector3(1.4f, 1.4f, 1.25f), 0f, true);
                // Sunk into the belly: its front reaches z 0.67 against the belly's 0.625, so only
                // a shallow dome shows.
                Primitives.Add(body, "Patch", PrimitiveShape.Sphere, a, new Vector3(0, 0.78f, 0.42f), new Vector3(0.8f, 0.85f, 0.5f));
                Primitives.Add(head, "Head", PrimitiveShape.Sphere, c, new Vector3(0, 0.02f, 0), new Vector3(0.78f));
                Primitives.Add(head, "EarL", PrimitiveShape.Sphere, dark, new Vector3(-0.32f, 0.32f, 0), new Vector3(0.3f));
                Primitives.Add(head, "EarR", PrimitiveShape.Sphere, dark, new Vector3(0.32f, 0.32f, 0), new Vector3(0.3f));
                Primitives.Add(head, "Snout", PrimitiveShape.Sphere, a, new Vector3(0, -0.08f, 0.36f), new Vector3(0.32f, 0.24f, 0.24f));
                Limb(armL, c, 0.3f, 0.55f);
                Limb(armR, c, 0.3f, 0.55f);
                break;
        }
    }
}
