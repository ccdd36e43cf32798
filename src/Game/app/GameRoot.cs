using Tubeworks.Engine;
using Tubeworks.Game.Audio;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Progress;
using Tubeworks.Game.Skins;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.App;

/// <summary>
/// Starts the game on the main scene's root object and publishes its services and systems.
/// Every part reaches them through these entries at the moment of each call. Each entry is
/// published just before its own initialisation, so an initialiser sees the entries before it
/// and itself, never a later one.
/// </summary>
public sealed class GameRoot : Behaviour
{
    public static SaveSvc? SaveSvc { get; private set; }

    public static ResSvc? ResSvc { get; private set; }

    public static AudioSvc? AudioSvc { get; private set; }

    public static WindMgr? WindMgr { get; private set; }

    public static StartSys? StartSys { get; private set; }

    public static LevelSys? LevelSys { get; private set; }

    public static SkinSys? SkinSys { get; private set; }

    /// <summary>The player's statistics, fed from the board's events.</summary>
    public static RecordsSvc? RecordsSvc { get; private set; }

    /// <summary>The player's settings in prefs.json, read (and repaired) once the save is loaded.</summary>
    public static GameSettings? Settings { get; private set; }

    /// <summary>True while the player asked for less motion: no shake, no turning rays, short straight coin flights.</summary>
    public static bool ReducedMotion => Settings?.ReducedMotion == true;

    /// <summary>The root object whose start-up filled the registry.</summary>
    private static GameRoot? _owner;

    protected override void Awake()
    {
        // A new main scene starts from an empty registry (tests build one scene after another).
        Clear();
        _owner = this;
    }

    protected override void Start()
    {
        Engine.TargetFrameRate = 60;
        Engine.Prefs.Declare(GamePrefs.All);

        if ((SaveSvc = Take<SaveSvc>()) is null) return;
        SaveSvc.InitSvc();

        Settings = new GameSettings(Engine.Prefs);
        Settings.CalmTweens(Engine.Tweens);

        if ((ResSvc = Take<ResSvc>()) is null) return;
        ResSvc.InitSvc();

        if ((AudioSvc = Take<AudioSvc>()) is null) return;
        AudioSvc.InitSvc();

        if ((StartSys = Take<StartSys>()) is null) return;
        StartSys.InitSys();

        if ((LevelSys = Take<LevelSys>()) is null) return;
        LevelSys.InitSys();

        if ((SkinSys = Take<SkinSys>()) is null) return;
        SkinSys.InitSys();

        if ((WindMgr = Take<WindMgr>()) is null) return;
        WindMgr.InitMgr();

        if ((RecordsSvc = Take<RecordsSvc>()) is null) return;
        RecordsSvc.InitSvc(LevelSys.level);

        StartSys.EnterStart();
    }

    /// <summary>A service or system of the root object; a missing one stops start-up with a clear line in the log.</summary>
    private T? Take<T>() where T : Behaviour
    {
        var component = GameObject.GetComponent<T>();
        if (component is null)
            Engine.Log.Error($"GameRoot: the root object '{GameObject.Name}' has no {typeof(T).Name}; start-up stops here");
        return component;
    }

    protected override void OnDestroy()
    {
        if (_owner == this) Clear();
    }

    private static void Clear()
    {
        _owner = null;
        SaveSvc = null;
        ResSvc = null;
        AudioSvc = null;
        WindMgr = null;
        StartSys = null;
        LevelSys = null;
        SkinSys = null;
        Settings = null;
        RecordsSvc = null;
    }
}
