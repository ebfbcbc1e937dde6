using Skirmish.Game.Match;
using Skirmish.Game.Online;
using Skirmish.Game.Profile;
using Skirmish.Game.Scenes;
using Skirmish.Game.Tests.Profile;
using Skirmish.Platform.Core;
using Skirmish.Platform.Online;

namespace Skirmish.Game.Tests.Online;

/// <summary>
/// One phone's online match scene over fake game services: a room of participants p0.. (p0 hosts), this phone one of
/// them, a live development-mode profile; messages are handed to the match object as the room controller would.
/// </summary>
internal sealed class ManagerRig : IDisposable
{
    public const float Frame = 0.02f;

    private readonly ProfileScene _profile;

    public ManagerRig(int self, int count = 4, MultiplayerManager.GameSettings mode = MultiplayerManager.GameSettings.TeamDeathmatch, int maxScore = 30, float duration = 180f)
    {
        _profile = new ProfileScene(offline: true);
        Engine = _profile.Engine;
        MatchRoom.Current = null;
        MatchProfile.Current = null;
        MultiplayerController.ResetInstance();
        for (var i = 0; i < count; i++)
        {
            Services.Participants.Add(new Participant(Id(i), "Name" + i, "player" + i));
        }
        Services.Self = Services.Participants[self];
        MultiplayerController.ServicesFactory = () => Services;
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        MultiplayerController.FullMode = false;
        Engine.Scenes.Register("Match", e => Manager = CaptureCrownScene.Build(e, new MatchOptions(mode, Duration: duration, MaxScore: maxScore)));
        Engine.Scenes.LoadNow("Match");
        Manager.Begin();
    }

    public Engine Engine { get; }

    public FakeGameServices Services { get; } = new();

    public MultiplayerManager Manager { get; private set; } = null!;

    public ProfileManager Profile => _profile.Profile;

    public GameManager Hub => GameManager.instance!;

    public static string Id(int i) => "p" + i;

    /// <summary>The messages sent so far with the given type letter.</summary>
    public List<byte[]> Sent(char type) => Services.Sent.Where(m => m.Data[1] == (byte)type).Select(m => m.Data).ToList();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Every other participant announces hero 1 and no friend; a peer then takes the host's sheet and start.</summary>
    public void ToMatch()
    {
        foreach (var p in Services.Participants.Where(p => p != Services.Self))
        {
            Manager.LobbyData(p.ParticipantId, 15f, 1, 1, 0, TeamFormation.NoFriend);
        }
        if (Manager.host)
        {
            Manager.gameClock = 0.01f;
            for (var i = 0; i < 40 && Manager.mpStates != MultiplayerManager.MPStates.PlayingMatch; i++)
            {
                Step();
            }
        }
        else
        {
            var teams = TeamFormation.Sheet(TeamFormation.Alternating(Services.Participants.Count));
            Manager.TeamData(Id(0), teams[0], teams[1], teams[2], teams[3], teams[4], teams[5]);
            Step();
            Manager.LobbyData(Id(0), 0f, MultiplayerManager.StartMatchCode, 1, 0, TeamFormation.Unknown);
        }
        Assert.Equal(MultiplayerManager.MPStates.PlayingMatch, Manager.mpStates);
    }

    /// <summary>The match phase with play started.</summary>
    public void ToPlaying()
    {
        ToMatch();
        Hub.setPlaying();
        Step();
    }

    public int Projectiles() => Engine.FindObjectsOfType<ProjectileScript>().Count(p => p.GameObject.ActiveInHierarchy);

    public void Dispose()
    {
        MultiplayerManager.instance = null;
        MultiplayerController.ResetInstance();
        MultiplayerController.ServicesFactory = () => new GameServicesClient(new GameServicesClientOptions());
        MultiplayerController.Profile = new DetachedMultiplayerProfile();
        _profile.Dispose();
    }
}
