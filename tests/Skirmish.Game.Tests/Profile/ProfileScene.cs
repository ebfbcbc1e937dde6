/*
 * Builds the engine, settings and profile manager that a test works on, and takes them down again
 * in Dispose. Engine.Current and the manager instances are static, so the constructor replaces or
 * clears them before it adds the component, and only one scene should be in use at a time.
 */
using Skirmish.Configuration;
using Skirmish.Game.Profile;
using Skirmish.Platform.Configuration;
using Skirmish.Platform.Core;

namespace Skirmish.Game.Tests.Profile;

/// <summary>A fresh engine with a profile object over a temporary data folder; settings from the given pairs only.</summary>
internal sealed class ProfileScene : IDisposable
{
    public ProfileScene(bool offline = false, IReadOnlyDictionary<string, string>? settings = null, DataFolder? folder = null, bool live = true)
    {
        Engine = new Engine();
        Engine.Current = Engine;
        ProfileManager.instance = null;
        HeroesManager.instance = null;
        Folder = folder ?? DataFolder.CreateTemporary();
        Settings = new ClientSettings(SettingsSource.Load(null, settings ?? new Dictionary<string, string>(), new Dictionary<string, string?>()));
        var obj = new GameObject("Profile", Engine);
        // The fields are assigned after AddComponent but inside the build scope, so the component
        // has them by the time the scope ends.
        using (Engine.BeginBuild())
        {
            Profile = obj.AddComponent<ProfileManager>();
            Profile.Settings = Settings;
            Profile.Folder = Folder;
            Profile.offlineTest = offline;
        }
        // Supplies new player data only if none is there yet. With live false it may stay null,
        // and Data then returns null despite its type.
        if (live && Profile.playerData == null)
        {
            Profile.playerData = new PlayerData();
        }
    }

    public Engine Engine { get; }

    public DataFolder Folder { get; }

    public ClientSettings Settings { get; }

    public ProfileManager Profile { get; }

    public PlayerData Data => Profile.playerData!;

    /// <summary>Steps frames until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>).</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 2000)
    {
        // The condition is tested before each step, so one that already holds costs no frame.
        // Running out of frames is not reported; callers must check the result.
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Engine.Step(0.02f);
        }
    }

    /// <summary>Runs a sequence on the profile object to its end.</summary>
    public void Run(System.Collections.IEnumerator routine, int maxFrames = 2000)
    {
        var sequence = Profile.StartSequence(routine);
        StepUntil(() => sequence.IsDone, maxFrames);
        Assert.True(sequence.IsDone, "the sequence did not end");
    }

    public void Dispose()
    {
        GameObject.Destroy(Profile.GameObject);
        // Steps once after Destroy so the engine can process it before the static instance is
        // cleared.
        Engine.Step(0.02f);
        ProfileManager.instance = null;
        try
        {
            // Also deletes a folder the caller passed in, so scenes sharing one must finish with
            // it before the first is disposed. A failed delete with an IOException does not fail
            // the test.
            Directory.Delete(Folder.Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
