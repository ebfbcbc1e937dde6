using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Core;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Replay;

/// <summary>
/// The objects a replay moves: for each recorded track an object with a <see cref="ReplayComponent.ReplayEntity"/>
/// holding the track's timeline and, one level down, the look of a hero (the same primitive model as in the match)
/// or of a projectile (its glowing shape), shown while the track was there. Nothing of the match's rules runs on them.
/// </summary>
public static class ReplayPuppets
{
    /// <summary>Makes an existing scene object follow a track: its transform and, shown or hidden, the object itself.</summary>
    public static ReplayComponent.ReplayEntity Drive(GameObject obj, ReplayTrack track)
    {
        var entity = obj.AddComponent(new ReplayComponent.ReplayEntity { data = track.Data });
        // The view lives on its own object, so hiding the crown does not stop it.
        var view = new GameObject("View " + obj.Name, obj.Engine);
        view.AddComponent(new ReplayTrackView { Track = track, Look = obj });
        track.Data.Set(0f, obj.Transform);
        return entity;
    }

    /// <summary>Shows a standing scene object (an arena wall) only while its track says it stood.</summary>
    public static ReplayTrackView Fall(GameObject obj, ReplayTrack track)
    {
        // On its own object, since the view keeps following the replay time while the wall is hidden.
        var view = new GameObject("View " + obj.Name, obj.Engine);
        return view.AddComponent(new ReplayTrackView { Track = track, Look = obj });
    }

    public static ReplayComponent.ReplayEntity Build(Engine engine, WeaponsConfig weapons, ReplayTrack track)
    {
        var root = new GameObject("Replay " + track.Name, engine);
        var look = new GameObject("Look", engine);
        look.Transform.SetParent(root.Transform, false);
        var group = (ShotGroup)Math.Clamp(track.Group, 0, 5);
        if (track.Kind == ReplayTrackKind.Hero)
        {
            var drawn = weapons.HeroScale * weapons.ModelScale;
            HeroModelBuilder.Build(look.Transform, track.Hero, weapons.Look(track.Hero), weapons.RelationColors.For(group), drawn);
        }
        else
        {
            var heroLook = weapons.Look(track.Hero);
            var size = group >= ShotGroup.UltimateP1 ? heroLook.UltimateScale : heroLook.ProjectileScale;
            var shape = heroLook.ProjectileShape;
            var scale = shape switch
            {
                PrimitiveShape.Capsule => new Vector3(size * 0.6f),
                PrimitiveShape.Cone => new Vector3(size * 0.8f, size * 1.2f, size * 0.8f),
                _ => new Vector3(size),
            };
            var turn = shape is PrimitiveShape.Cone or PrimitiveShape.Capsule ? new Vector3(90f, 0f, 0f) : Vector3.Zero;
            var glow = Primitives.Add(look.Transform, "Glow", shape, Rgba.Lerp(heroLook.BodyColor, Rgba.White, 0.25f), Vector3.Zero, scale, turn, 0.85f);
            glow.BlobShadow = true;
        }
        var entity = root.AddComponent(new ReplayComponent.ReplayEntity { data = track.Data });
        root.AddComponent(new ReplayTrackView { Track = track, Look = look });
        // Placed at its first pose straight away, so nothing flashes at the origin before the bar starts.
        track.Data.Set(0f, root.Transform);
        return entity;
    }
}
