using PebbleBay.Game.Session;
using PebbleBay.Vehicle.Cameras;
using PebbleBay.Vehicle;

namespace PebbleBay.Game;

/// <summary>
/// The one controller of the game scene, as the scene and the other behaviours see it: the widgets and tables
/// the scene builder sets, and the operations its buttons bind by name. The work is done by one presenter per
/// screen (<see cref="MainMenu"/>, <see cref="Garage"/>, <see cref="PauseQuit"/>, <see cref="SettingsScreen"/>,
/// <see cref="Missions"/>, <see cref="Hud"/>) on the player's <see cref="Session"/>.
/// Other behaviours reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class canvas_handler : Behaviour, IDrivenCar
{
    /// <summary>The controller of the running game scene, set when it is created.</summary>
    private static readonly HostLocal<canvas_handler> Current = new();

    private PlayerSession? session;

    /// <summary>The current host's controller.</summary>
    public static canvas_handler? instance
    {
        get => Current.Value;
        set => Current.Value = value;
    }

    // Children the controller looks up by name under the objects the scene gives it.
    public const string OrbitPivotName = ChaseCamera.PivotName;
    public const string MainLensName = "Camera";
    public const string MiniMapFollowerName = "MiniMapFollower";
    public const string MiniMapCanvasName = "MiniMapCanvas";
    public const string InstructionLettersName = "InstructionLetters";
    public const string InstructionBadgeName = "InstructionBackground";
    public const string InstructionBadgeTextName = "BadgeText";

    // Screens and panels.
    public SceneObject? GamePlay;
    public SceneObject? MainMenuPanel;
    public SceneObject? SettingsPanel;
    public SceneObject? ratemePannel;
    public SceneObject? VehicleSelectionPanel;
    public SceneObject? Pause_Panel;
    public SceneObject? blackScreen;
    public SceneObject? Quit_Panel;
    public SceneObject? LoadingPanel;
    public SceneObject? GarageObj;
    public SceneObject? mission_Assign_panel;
    public SceneObject? MissionEndWindow;
    public SceneObject? InstructionText;

    // HUD and garage elements.
    public SceneObject? LockObj;
    public SceneObject? CancelWarning;
    public SceneObject? SelectPlayerBtn;
    public SceneObject? SoundOnPng;
    public SceneObject? LockImg;
    public SceneObject? HealthBar;
    public SceneObject? MiniMap;
    public SceneObject? DistCounter;
    public SceneObject? DistCounter2;
    public SceneObject? DisplayImage;
    public SceneObject? GarageBtn;
    public SceneObject? VideoAdBtn;
    public SceneObject? LeftControls;
    public SceneObject? RightControls;
    public SceneObject? PlayBtnGarage;
    public SceneObject? BoosterBtn;
    public SceneObject? WarningGarage;
    public SceneObject? WaringGameplay;
    public SceneObject? SelectedFly;

    // UI rectangles.
    public RectTransform? adLabel;
    public RectTransform? gameplayCanvas;

    // UI texts.
    public Text? PriceVideosText;
    public Text? TotalVodesWatched;
    public Text? SpeedStat;
    public Text? EngineStat;
    public Text? SteerStat;
    public Text? CashText;
    public Text? CashTextGamePlay;
    public Text? SoundText;
    public Text? MissionEndStatus;
    public Text? DriveTimeText;
    public Text? RewardText;
    public Text? CoinsMC;
    public Text? DistcounterText;
    public Text? WingNoText;
    public Text? WingNameText;
    public Text? costText1;
    public Text? costText2;
    public Text? Mission_des_text;

    /// <summary>The garage's price line; a letter-animation text once that component exists.</summary>
    public Platform.LetterAnimationText? PriceTxt;

    // UI images, fill amounts 0..1.
    public Image? carPicRender;
    public Image? VideosFillImg;
    public Image? SpeedStatImg;
    public Image? EngineStatImg;
    public Image? SteerStatImg;
    public Image? BoostImg;
    public Image? HealthFillImg;

    // Tables, indexed from 0.
    public Template[] Player_to_creat = [];
    public SceneObject[] DummyCars = [];
    public SceneObject[] Respawn_Objects = [];
    public Template[] mission_Templates = [];
    public string[] Mission_description_string = [];
    public string[] WingsNameString = [];
    public int[] prices = [];
    public Sprite[] carPics = [];

    /// <summary>Distance buffer of the driving HUD, made with the controller.</summary>
    public float[] Dist = new float[6];

    // Audio.
    public AudioClip? btn_click;
    public AudioClip? PickupAudio;
    public AudioClip? MessageBeep;
    public Sounds.RideSounds? RideSounds;
    [Wiring.Optional]
    public AudioSource? Source;
    public Music.MusicDirector? Music;

    // References; the car, its switcher and the mission are set in play.
    [Wiring.Optional]
    public SceneObject? Player;
    public Transform? position_to_creat;
    public SceneObject? MainCamera;
    public Tutorial? _tutorial;
    public CameraSwitch? CamSwitch;
    [Wiring.Optional]
    public SceneObject? CurrentMission;

    // Counters and flags; the ride's are the session's.
    public bool mission_continue
    {
        get => Session.Ride.IsUnderWay;
        set => Session.Ride = Session.Ride with { Stage = value ? RideStage.UnderWay : Session.Ride.IsUnderWay ? RideStage.Ended : Session.Ride.Stage };
    }

    public int CounterForMission;
    public int PlayerNo;
    public int PlayerToSelect;
    public bool MainMenuRegion;
    public bool GetBoost;
    public float minutes;
    public float seconds;
    public float ValueForVideoFillBar;

    public int CurrentMissionNo
    {
        get => Session.Ride.Number;
        set => Session.Ride = Session.Ride with { Number = value };
    }

    /// <summary>The player's session: the values the HUD and the screens show, made with the controller.</summary>
    public PlayerSession Session => session ??= new PlayerSession(Settings);

    SceneObject? IDrivenCar.Car => Player;
}
