/*
 * Checks that FindObjectsOfType can fill a list the caller keeps, replacing what the list held and
 * skipping inactive and destroyed objects.
 */
using Skirmish.Platform.Core;

namespace Skirmish.Platform.Tests.Core;

public sealed class FindObjectsIntoListTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Looking_into_a_kept_list_finds_what_a_new_list_would_and_forgets_the_last_look()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var shown = new GameObject("shown", engine).AddComponent<Marker>();
        var hidden = new GameObject("hidden", engine);
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var gone = new GameObject("gone", engine).AddComponent<Marker>();
        var second = new GameObject("second", engine).AddComponent<Marker>();
        GameObject.Destroy(gone.GameObject);
        // Destruction waits for the end of a frame, so without this step "gone" would still be
        // found.
        engine.Step(0.02f);

        // Starts with a stale entry, which shows up in the result if the list is not cleared
        // first.
        var kept = new List<Marker> { gone };
        var found = engine.FindObjectsOfType(kept);

        Assert.Same(kept, found);
        Assert.Equal(new[] { shown, second }, found);
        Assert.Equal(engine.FindObjectsOfType<Marker>(), found);
    }
}
