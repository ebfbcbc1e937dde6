/*
 * Checks that damage numbers and death bursts are reused from pools, and that the strings and
 * curves behind them are right. Pooled registers the templates, prewarms a pool for each by name,
 * and adds a bot to hit; tests then step past an effect's life and look at whether the object is
 * inactive, not destroyed. The FakeRoom is placed in the static MatchRoom.Current for each test
 * and removed afterwards. The remaining tests call the text and timing functions directly, without
 * a match.
 */
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Pooling;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Tests.Match;

/// <summary>Damage numbers and death bursts taken from the pools a match makes, and the cached damage texts.</summary>
public sealed class PooledEffectsTests : IDisposable
{
    private readonly FakeRoom _room = new();

    public PooledEffectsTests() => MatchRoom.Current = _room;

    public void Dispose() => MatchRoom.Current = null;

    private static (MatchFixture M, Player Bot, PoolManager Pools) Pooled(int numbers, int bursts)
    {
        var m = new MatchFixture();
        DamageTemplates.Register(m.Engine, m.Hub);
        // Comes after the registration, since the pools are keyed by the same template names.
        EffectPools.Prewarm(m.Engine, new Dictionary<string, int>
        {
            [DamageTemplates.FloatingTextName] = numbers,
            [DamageTemplates.DeadParticlesName] = bursts,
        });
        var bot = m.AddCharacter(Player.PlayerSettings.BotEnemy);
        m.Step();
        return (m, bot, m.Engine.Service<PoolManager>());
    }

    [Fact]
    public void A_pooled_number_rests_after_2_s_and_the_next_hit_places_it_afresh_with_its_own_text()
    {
        var (m, bot, pools) = Pooled(numbers: 1, bursts: 0);
        bot.takeDamage(10);
        m.Step();
        // Looks for the active object, because a resting number stays in the engine's list too.
        var number = m.Engine.Objects.Single(o => o.Name == DamageTemplates.FloatingTextName && o.ActiveSelf);
        var placedY = number.Transform.Position.Y;
        Assert.Equal(bot.Transform.Position.Y + 2f, placedY, 3);
        m.StepSeconds(1.9f);
        Assert.True(number.ActiveSelf);
        Assert.True(number.Transform.Position.Y > placedY + 1f);
        m.StepSeconds(0.2f);
        Assert.False(number.ActiveSelf);
        // Back in the pool and ready for the next hit, where an unpooled number would be gone.
        Assert.Equal(1, pools.CountInactive(DamageTemplates.FloatingTextName));

        bot.takeDamage(7);
        m.Step();
        // The same object again, placed over the character (not stacked on where it last drifted) with the new text.
        Assert.True(number.ActiveSelf);
        Assert.False(number.IsDestroyed);
        Assert.Equal(placedY, number.Transform.Position.Y, 1);
        Assert.Equal("-7", number.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        // Counts resting and active objects together, so a second copy would be noticed.
        Assert.Single(m.Engine.Objects, o => o.Name == DamageTemplates.FloatingTextName);
    }

    [Fact]
    public void Numbers_beyond_the_pool_are_made_and_kept_so_the_pool_grows_only_to_the_peak()
    {
        var (m, bot, pools) = Pooled(numbers: 2, bursts: 0);
        // Three hits before a single step against a pool of two, so the third number has to be
        // made on the spot.
        for (var i = 0; i < 3; i++)
        {
            bot.takeDamage(1);
        }
        m.Step();
        Assert.Equal(3, pools.CountActive(DamageTemplates.FloatingTextName));
        m.StepSeconds(2.1f);
        Assert.Equal(3, pools.CountInactive(DamageTemplates.FloatingTextName));
        for (var i = 0; i < 3; i++)
        {
            bot.takeDamage(1);
        }
        m.Step();
        // The second round finds three at rest and makes none, so the total stays at three.
        Assert.Equal(3, m.Engine.Objects.Count(o => o.Name == DamageTemplates.FloatingTextName));
    }

    [Fact]
    public void A_death_burst_from_the_pool_plays_at_the_body_and_rests_after_its_second()
    {
        var (m, bot, pools) = Pooled(numbers: 0, bursts: 1);
        bot.Transform.Position = new Vector3(4f, 0f, -3f);
        bot.killBot();
        m.Step();
        Assert.Equal(1, pools.CountActive(DamageTemplates.DeadParticlesName));
        var burst = m.Engine.Objects.Single(o => o.Name == DamageTemplates.DeadParticlesName);
        Assert.Equal(new Vector3(4f, 0f, -3f), burst.Transform.Position);
        // The small margin steps just past the end of the burst's life.
        m.StepSeconds(Player.DeathEffectSeconds + 0.05f);
        Assert.False(burst.ActiveSelf);
        Assert.False(burst.IsDestroyed);
        Assert.Equal(1, pools.CountInactive(DamageTemplates.DeadParticlesName));
    }

    /// <summary>
    /// Kept - 1 is the last amount with a stored text and Kept the first without one. A negative
    /// amount still gets its minus in front, so -5 reads "--5".
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(124)]
    [InlineData(NumberTexts.Kept - 1)]
    [InlineData(NumberTexts.Kept)]
    [InlineData(-5)]
    public void A_damage_text_reads_as_the_amount_after_a_minus(int amount)
    {
        Assert.Equal("-" + amount, NumberTexts.Loss(amount));
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), NumberTexts.Of(amount));
        if (amount >= 0 && amount < NumberTexts.Kept)
        {
            // Same asks for the very same string object, which shows that the text is stored and
            // not built again for each hit.
            Assert.Same(NumberTexts.Loss(amount), NumberTexts.Loss(amount));
            Assert.Same(NumberTexts.Of(amount), NumberTexts.Of(amount));
        }
    }

    /// <summary>
    /// The curve is height * (1 - (1 - age / life)²): at 1 s of 2 s that is 1.2 * (1 - 0.25) = 0.9.
    /// Past the end of its life the number stays at the full 1.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.9f)]
    [InlineData(2f, 1.2f)]
    [InlineData(3f, 1.2f)]
    public void A_number_rises_easing_out_over_its_life(float age, float expected) =>
        Assert.Equal(expected, FloatingText.RiseAt(1.2f, age, 2f), 4);

    /// <summary>
    /// RespawnCount has to give the whole number that formatting the remaining seconds would, so
    /// the samples sit on and beside half seconds, where rounding changes its result. Times beyond
    /// the respawn read as 0, never as a negative count.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    [InlineData(0.51f)]
    [InlineData(1.5f)]
    [InlineData(2.49f)]
    [InlineData(2.5f)]
    [InlineData(2.98f)]
    [InlineData(3f)]
    [InlineData(3.02f)]
    public void The_respawn_count_reads_as_the_seconds_left_formatted_whole(float dead) =>
        Assert.Equal(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}", MathF.Max(0f, Player.RespawnSeconds - dead)),
            NumberTexts.Of(Player.RespawnCount(dead)));
}
