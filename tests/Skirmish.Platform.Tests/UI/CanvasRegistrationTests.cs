/*
 * Guards against garbage when a canvas is first shown, by measuring the bytes the current thread
 * allocates around SetActive. The canvases are built inactive, room is reserved in the event
 * system, two are shown as a warm-up and the rest are measured one at a time.
 */
using Skirmish.Platform.Core;
using Skirmish.Platform.UI;

namespace Skirmish.Platform.Tests.UI;

public sealed class CanvasRegistrationTests
{
    [Fact]
    public void Canvases_the_event_system_made_room_for_register_as_they_first_show_without_allocating()
    {
        var engine = new Engine();
        Engine.Current = engine;
        var objects = new List<GameObject>();
        for (var i = 0; i < 24; i++)
        {
            var obj = new GameObject("number " + i, engine);
            // Switched off before the canvas is added, so that waking happens later, inside the
            // measured call.
            obj.SetActive(false);
            obj.AddComponent<Canvas>();
            objects.Add(obj);
        }
        var events = engine.Service<UiEventSystem>();
        events.ReserveCanvases(objects.Count);
        // The first two pay the one-time costs of waking a canvas (and the list's equality comparer); the list itself
        // would grow on the later ones.
        objects[0].SetActive(true);
        objects[1].SetActive(true);
        engine.Step(0.02f);

        long allocated = 0;
        for (var i = 2; i < objects.Count; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            objects[i].SetActive(true);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Stepped outside the two readings, so the frame's own allocations do not count.
            engine.Step(0.02f);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(objects.Count, events.Canvases.Count);
        Assert.All(objects, o => Assert.Contains(o.GetComponent<Canvas>()!, events.Canvases));
    }
}
