using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.UI;

/// <summary>
/// The share-code panel: the code of the board as it stands (a level, a daily, an endless board,
/// mid-play with its covers and extra tube), a button that copies it to the clipboard, and one that
/// plays whatever code the clipboard holds once the solver has proved its board winnable.
/// </summary>
public sealed class CodeWind : WindowBase
{
    public const string Copied = "Code copied";
    public const string NoBoard = "No board to share yet";

    public Text? txtCode;
    public Button? btnCopy;
    public Button? btnPaste;
    public Button? btnClose;

    public override Button? BackButton => btnClose;

    public override Button? MainButton => btnCopy;

    /// <summary>The code shown, null when there is no board to share.</summary>
    public string? Code { get; private set; }

    /// <summary>The code of the board on screen, null while there is none or it is not settled.</summary>
    public static string? BoardCodeNow()
    {
        var level = GameRoot.LevelSys?.level;
        if (level is null || !BoardPosition.IsSettled(level) || BoardPosition.Of(level) is not { } position) return null;
        try
        {
            return BoardCode.Encode(position);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        Code = BoardCodeNow();
        SetText(txtCode, Code ?? NoBoard);
        if (btnCopy is not null) btnCopy.Interactable = Code is not null;
    }

    public void ClickBtnCopy()
    {
        PlayUIClickAudio();
        if (Code is null) return;
        Engine.Clipboard.Text = Code;
        windMgr?.GetWind<DynamicWind>()?.ShowTips(Copied);
    }

    /// <summary>Plays the clipboard's code; a bad code says what is wrong and the panel stays.</summary>
    public void ClickBtnPaste()
    {
        PlayUIClickAudio();
        PasteAndPlay(this);
    }

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        CloseWind(false);
    }

    /// <summary>
    /// The clipboard's code played in place of whatever is open (the start screen's way back into
    /// the level included); nothing closes when the code is bad.
    /// </summary>
    public static bool PasteAndPlay(WindowBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        var mgr = GameRoot.WindMgr;
        var levelSys = GameRoot.LevelSys;
        if (mgr is null || levelSys is null) return false;
        string code = from.Engine.Clipboard.Text;
        if (!BoardCode.TryDecode(code, out _, out string? error))
        {
            mgr.GetWind<DynamicWind>()?.ShowNotice(error!);
            return false;
        }
        mgr.CloseWind<CodeWind>(false);
        if (mgr.GetWind<StartWind>() is { } start && start.GameObject.ActiveSelf)
        {
            start.ClearWindCloseEvent();
            mgr.CloseWind<StartWind>(false);
        }
        return levelSys.PlayCode(code);
    }
}
