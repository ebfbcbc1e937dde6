/*
 * Checks that the shipped render settings load with plausible values, and that a file that cannot
 * be used falls back to the built-in ones.
 */
using Skirmish.Configuration;
using Skirmish.Desktop.Rendering;

namespace Skirmish.Desktop.Tests.Rendering;

public class RenderTuningTests
{
    [Fact]
    public void The_shipped_file_loads_with_a_light_from_above()
    {
        Assert.True(File.Exists(RenderTuning.DefaultFile));
        var t = RenderTuning.Load(RenderTuning.DefaultFile);
        Assert.True(t.LightDirection.Y < 0, "the light must shine downward");
        Assert.InRange(t.ShadowAlpha, 0.05f, 1f);
        Assert.Equal(1280f, t.UiReferenceWidth);
        Assert.Equal(720f, t.UiReferenceHeight);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"lightDirection\": [1, 2] }")]
    [InlineData("{ \"specular\": \"shiny\" }")]
    public void A_broken_file_keeps_the_built_in_values(string text)
    {
        var folder = DataFolder.CreateTemporary();
        var path = Path.Combine(folder.Root, "render.json");
        File.WriteAllText(path, text);
        // Comparing with a fresh RenderTuning covers the whole object: bad syntax, a vector with
        // too few numbers and a text in place of a number must all leave the defaults.
        Assert.Equal(new RenderTuning(), RenderTuning.Load(path));
    }
}
