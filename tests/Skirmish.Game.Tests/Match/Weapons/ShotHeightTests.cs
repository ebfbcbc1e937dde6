using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Scenes;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Match;

/// <summary>
/// Shots start at the drawn muzzle, so the model and its pose decide how high they fly: every hero's shots, walking
/// and firing with recoil, must stay low enough to hit the walls and the crates.
/// </summary>
public class ShotHeightTests
{
    [Theory]
    [InlineData(Player.PlayerHeroe.Evie)]
    [InlineData(Player.PlayerHeroe.Skully)]
    [InlineData(Player.PlayerHeroe.Wrestler)]
    [InlineData(Player.PlayerHeroe.Zombie)]
    [InlineData(Player.PlayerHeroe.Asher)]
    [InlineData(Player.PlayerHeroe.Boris)]
    public void Shots_fly_below_the_tops_of_walls_and_crates(Player.PlayerHeroe hero)
    {
        GameManager.instance = null;
        MatchProfile.Current = null;
        var engine = new Engine();
        Engine.Current = engine;
        engine.Input.ScreenSize = new Vector2(1280, 720);
        TrainningScene.Register(engine, new TrainningOptions(Hero: hero, Demo: true));
        engine.Scenes.LoadNow(TrainningScene.Name);
        var arena = ArenaConfig.Load();
        var weapons = WeaponsConfig.Load();
        var lowestObject = arena.Destructibles.Min(d => d.Kind == "Barrel" ? d.Size * 1.3f : d.Size);
        var highest = 0f;
        var seen = 0;
        for (var i = 0; i < 400; i++)
        {
            engine.Step(0.02f);
            foreach (var shot in engine.FindObjectsOfType<ProjectileScript>().Where(p => !p.IsSpent))
            {
                highest = MathF.Max(highest, shot.Transform.Position.Y);
                seen++;
            }
        }

        Assert.True(seen > 0, "the demo hero fired nothing");
        Assert.True(highest + weapons.ProjectileRadius < arena.WallHeight, $"shots at {highest} pass over the walls");
        Assert.True(highest - weapons.ProjectileRadius < lowestObject, $"shots at {highest} pass over the crates");
    }
}
