using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.UI;

/// <summary>
/// The menu Esc opens over a level: resume, the settings (opened over this menu, so closing them
/// comes back here and the level never leaves), home (on a special level, leaving it for the
/// normal one, as the HUD's quit does), and quitting the game. It owns no game state: home and
/// leave go through the HUD's own buttons' handlers, so they follow the HUD's rules exactly,
/// and the level's seconds stand still from the moment the menu opens until the player's next
/// action on the board.
/// </summary>
public sealed class PauseWind : WindowBase
{
    public const float OpenTime = 0.25f;
    public const string HomeCaption = "HOME";
    public const string LeaveCaption = "LEAVE LEVEL";

    public Button? btnResume;
    public Button? btnSetup;
    public Button? btnHome;
    public Button? btnStats;
    public Button? btnQuit;
    /// <summary>The caption of the home row, which reads "LEAVE LEVEL" on a special level.</summary>
    public Text? txtHome;
    public Image? imgHome;
    public Sprite? HomeIcon;
    public Sprite? LeaveIcon;

    public override Button? BackButton => btnResume;
    public override Button? MainButton => btnResume;

    private static LevelWind? Hud => GameRoot.WindMgr?.GetWind<LevelWind>();

    /// <summary>
    /// Opens the menu when the HUD is the front window of a level still in play (a won level is
    /// on its way to the level-complete window, and a window over the HUD takes Esc itself).
    /// True when it opened.
    /// </summary>
    public bool TryOpenOverLevel()
    {
        if (windMgr is not { } mgr || mgr.FrontWind is not LevelWind) return false;
        if (GameRoot.LevelSys?.level is not { IsEnd: false } board) return false;
        PlayUIClickAudio();
        board.Events.PauseClock();
        mgr.OpenWind<PauseWind>(true);
        return true;
    }

    public override void OpenAni()
    {
        if (ContentTF is not { } content) return;
        Shrink(content);
        GrowIn(content, OpenTime);
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        var hud = Hud;
        bool special = hud?.LeavesToLevel ?? false;
        // The first level keeps the player on the board, as its HUD does: no way home from there.
        var leave = special ? hud?.btnQuit : hud?.btnHome;
        SetActive(btnHome, leave is not null && (special || (saveSvc?.CurrentLevelNum ?? 1) != 1));
        SetText(txtHome, special ? LeaveCaption : HomeCaption);
        if (imgHome is not null) imgHome.Sprite = special ? LeaveIcon : HomeIcon;
    }

    public void ClickBtnResume()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
    }

    public void ClickBtnSetup()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<SetupWind>(true);
    }

    /// <summary>The statistics over the menu, the level still paused beneath; closing them comes back here.</summary>
    public void ClickBtnStats()
    {
        PlayUIClickAudio();
        windMgr?.OpenWind<StatsWind>(false);
    }

    /// <summary>Closes the menu and does what the HUD's home (or, on a special level, quit) button does, its sound included.</summary>
    public void ClickBtnHome()
    {
        SetWindState(false, false);
        if (Hud is not { } hud) return;
        if (hud.LeavesToLevel) hud.ClickBtnQuit();
        else hud.ClickBtnHome();
    }

    /// <summary>Quits the game the way closing the window does: the save and records are written on the way out.</summary>
    public void ClickBtnQuit()
    {
        PlayUIClickAudio();
        SetWindState(false, false);
        Engine.Quit();
    }
}
