using System.Numerics;
using Skirmish.Game.Frontend;
using Skirmish.Platform;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Core;
using Skirmish.Platform.Input;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Scenes;
using Skirmish.Platform.Tweens;
using Skirmish.Platform.UI;

namespace Skirmish.Game.Match;

/// <summary>
/// The hub of a match scene: game state, HUD and sound references, the hand-over fields between the sticks and the
/// character, the ultimate charge and the player's display settings. One live instance per scene.
/// </summary>
public partial class GameManager : Component, GameInterface
{
    private const float _timescale = 1.0f;

    public static GameManager? instance;

    public GameState CurrentGameState = GameState.Pause;
    public bool GamePaused;
    public IMatchProfile? profile;
    public int tempLevel = 1;
    public int tempSkin;
    public bool enableMP;
    public bool enableScrenShake = true;
    public bool enableLight = true;
    public bool enableShadows = true;
    public bool enableFilter = true;
    public bool enableDamageNumbers = true;
    public bool enableDebug = true;
    public GameObject? World;
    public GameObject? Lighting;
    public string? deadParticles;
    public string? boxParticles;
    public GameObject? Countdown;
    public GameObject? CountdownEnd;
    public string? floatingText;
    public GameObject? lobbyCanvas;
    public GameObject? debugCanvas;
    public GameObject? BackgroundCanvas;
    public GameObject? PlayerLobby;
    public GameObject? ultimateInfo;
    public Text? textUltimate;
    public Image? ultimateImage;
    public bool gameInverted;
    public GameObject? crownCapture;
    public AudioSource? timeTicking;
    public AudioSource? timeTickingFast;
    public AudioSource? captureCrown;
    public AudioSource? killingNotification;
    public AudioSource? backgroundMusic;
    public AudioSource? regenerateLife;
    public AudioSource? openTreasure;
    public AudioSource? winningSound;
    public AudioSource? losingSound;
    public AudioSource? reloadedWeapon;
    public AudioSource? startBattle;
    public AudioSource? startBattle2;
    public GameObject? treasureButton;
    public LeftJoystick? leftJoystick;
    public RightJoystick? rightJoystick;
    public RightJoystick? rightJoystickUltimate;
    public RightJoystick? tempJoystick;
    public Vector3 lastAimDirection;

    /// <summary>
    /// Last movement or aimed direction; a tap on an aim stick fires along it. Zero at match start, which the aim
    /// turns into world +x (see <see cref="AimDirection.ToWorld"/>).
    /// </summary>
    public Vector3 lastLeftAimDirection;
    public bool hasTaunted;
    public float aimMagnitude = 0.36f;
    public float treasurePerc;
    public float ultimatePerc;
    public bool fired;
    public bool touchingRight;
    public bool touchingLeft;
    public bool touchingCenter;
    public bool isUltimate;
    public GameObject?[] respawnPoints = new GameObject?[8];
    public GameObject? canvasRespawn;
    public Text? respawnTime;
    public GameObject? gameFilter;
    public GameObject? gameLight;
    public GameObject? gameLightLowRes;
    public GameObject? gameBounds;
    public GameObject? gameAmbientItems;
    public GameObject? crownVFX;
    public Rgba playerColor = new(0.3f, 0.9f, 0.3f);
    public Rgba enemyColor = new(0.95f, 0.25f, 0.25f);
    public Rgba teamColor = new(0.25f, 0.55f, 0.95f);
    public string? playerBar;
    public string? enemyBar;
    public string? teamBar;
    public ICameraShake? cameraPerlinShake;
    public Transform? inversedTransform;
    public Transform? normalTransform;
    public IResultsScreen? lobbyResults;
    public Animator? filtroDmg;
    public int amount;

    private bool _started;

    /// <summary>
    /// Turns on the development shortcut key A (<see cref="testResults"/>). Off by default: on the desktop A also walks
    /// the hero left, and every press would post a paid victory to the profile. The host turns it on in development mode.
    /// </summary>
    public static bool DebugShortcuts { get; set; }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.Engine == Engine)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        profile = MatchProfile.Resolve();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            if (!enableMP)
            {
                ultimateAnimation(0);
            }
            calculateGraphics();
            ApplySoundSettings();
        }
        if (DebugShortcuts && Engine.Input.GetKeyDown(Key.A))
        {
            testResults();
        }
        UpdatePauseKeys();
        if (CurrentGameState != GameState.Playing)
        {
            ultimateInfo?.SetActive(false);
            return;
        }
        ultimateInfo?.SetActive(true);
        amount = UltimateMath.ShownPercent(GaugeFill);
        textUltimate?.Value = NumberTexts.Of(amount);
    }

    public bool isPlaying() => CurrentGameState == GameState.Playing;

    /// <summary>Shows the movement and aim sticks, starts play and zooms the camera out.</summary>
    public void setPlaying()
    {
        leftJoystick?.GameObject.SetActive(true);
        rightJoystick?.GameObject.SetActive(true);
        CurrentGameState = GameState.Playing;
        sizeZoomCamera();
    }

    /// <summary>Tweens the main camera's orthographic size to 20 over 1.75 s (ease in-out circular).</summary>
    public void sizeZoomCamera()
    {
        var camera = Camera.Main;
        if (camera != null)
        {
            Tween.OrthographicSize(camera, 20f, 1.75f).SetEase(Ease.InOutCirc);
        }
    }

    public void showResults() => CurrentGameState = GameState.Playing;

    /// <summary>Toggles the pause (never online): time scale 0, state Pause and the overlay shown; or time scale 1, state Playing, the overlay hidden.</summary>
    public virtual void TriggerPause()
    {
        // An online match never stops: the other phones play on, and the simulation must keep up with them.
        if (enableMP)
        {
            return;
        }
        if (GamePaused)
        {
            Time.TimeScale = _timescale;
            GamePaused = false;
            CurrentGameState = GameState.Playing;
            ShowOverlay(false);
        }
        else
        {
            Time.TimeScale = 0f;
            GamePaused = true;
            CurrentGameState = GameState.Pause;
            ShowOverlay(true);
        }
    }

    public void activateCountdown()
    {
        BackgroundCanvas?.SetActive(false);
        PlayerLobby?.SetActive(true);
        Countdown?.SetActive(true);
    }

    public void activatedEndGame(bool win)
    {
        if (CountdownEnd == null)
        {
            return;
        }
        CountdownEnd.SetActive(true);
        CountdownEnd.GetComponent<IWinFlagReceiver>()?.SetWin(win);
    }

    /// <summary>Fades to the menu scene with the team colour at speed 0.4.</summary>
    public void LoadMenu()
    {
        Engine.Service<SceneFader>().FadeToScene("Menu", teamColor, 0.4f);
    }

    /// <summary>Posts a fixed victory to the profile and shows the results screen (a development shortcut).</summary>
    public void testResults()
    {
        profile?.PostResults(1, 1, 1, 1, 1, 20, 0);
        lobbyResults?.ShowResults(true);
    }

    public void updateGameState()
    {
        switch (CurrentGameState)
        {
            case GameState.Pause: UpdatePause(); break;
            case GameState.Playing: UpdatePlaying(); break;
            case GameState.MatchOver: UpdateMatchOver(); break;
            case GameState.MatchStart: UpdateMatchStart(); break;
            case GameState.WaitingLobby: UpdateWaitingLobby(); break;
            case GameState.SelectPlayer: UpdateSelectPlayer(); break;
        }
    }

    public virtual void UpdateMatchOver() => Log.Line("Update Match Over");

    public virtual void UpdateMatchStart() => Log.Line("Update Match Start");

    public virtual void UpdatePause() => Log.Line("Update Pause");

    public virtual void UpdatePlaying() => Log.Line("Update Playing");

    public virtual void UpdateSelectPlayer() => Log.Line("Update Select Player");

    public virtual void UpdateWaitingLobby() => Log.Line("Update Waiting Lobby");
}
