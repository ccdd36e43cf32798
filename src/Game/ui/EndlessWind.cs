/*
 * Holds the player's choice of colours, tube size and seed, and hands it to the level system as an
 * EndlessSeed. Each click handler that alters a choice changes the property first and then calls
 * UpdateWind, which redraws the labels, the limit buttons and the size tabs from the properties.
 * Opening the window replaces only the seed, so colours and size last as long as this instance.
 * Play closes this window, then an active start window, and only then starts the board.
 */
using System.Globalization;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.UI;

/// <summary>
/// Endless boards: the colours (3 to 12) and the tube size (4 or 5) to play, and the seed the
/// sequence comes from (a fresh one at every opening, or another at a press); play starts the
/// sequence at its first board, every board proved winnable before it is shown.
/// </summary>
public sealed class EndlessWind : WindowBase
{
    public Text? txtColours;
    public Text? txtSeed;
    public Button? btnFewer;
    public Button? btnMore;
    public Button? btnNewSeed;
    public Button? btnPlay;
    public Button? btnClose;
    public readonly Button?[] Sizes = new Button?[2];
    public readonly Image?[] SizeFaces = new Image?[2];
    public Engine.Sprite? TabOn;
    public Engine.Sprite? TabOff;

    public override Button? BackButton => btnClose;

    public override Button? MainButton => btnPlay;

    public int Colours { get; private set; } = 7;

    public int Capacity { get; private set; } = 4;

    public ulong Seed { get; private set; }

    public override void OpenWind(bool doShow)
    {
        // Drawn before the base call, so whatever that call displays already reads the new seed.
        NewSeed();
        base.OpenWind(doShow);
    }

    private void NewSeed() => Seed = (ulong)Engine.Random.Next(1, 100_000);

    public override void UpdateWind()
    {
        base.UpdateWind();
        SetText(txtColours, Colours.ToString(CultureInfo.InvariantCulture) + " COLOURS");
        SetText(txtSeed, "SEED " + Seed.ToString(CultureInfo.InvariantCulture));
        if (btnFewer is not null) btnFewer.Interactable = Colours > SeededBoards.MinColours;
        if (btnMore is not null) btnMore.Interactable = Colours < SeededBoards.MaxColours;
        for (int i = 0; i < SizeFaces.Length; i++)
        {
            // Index 0 stands for size 4 and index 1 for size 5: with Capacity 5, only i = 1
            // matches (4 + 1) and gets TabOn.
            if (SizeFaces[i] is { } face) face.Sprite = Capacity == 4 + i ? TabOn : TabOff;
        }
    }

    public void ClickFewer() => SetColours(Colours - 1);

    public void ClickMore() => SetColours(Colours + 1);

    private void SetColours(int colours)
    {
        PlayUIClickAudio();
        // A step past either limit stays at the limit: MaxColours + 1 comes back as MaxColours.
        Colours = Math.Clamp(colours, SeededBoards.MinColours, SeededBoards.MaxColours);
        UpdateWind();
    }

    public void ClickSize(int capacity)
    {
        PlayUIClickAudio();
        // Anything but 5 falls back to 4, so 6 gives 4 and one of the two tabs matches.
        Capacity = capacity is 5 ? 5 : 4;
        UpdateWind();
    }

    public void ClickNewSeed()
    {
        PlayUIClickAudio();
        NewSeed();
        UpdateWind();
    }

    public void ClickBtnPlay()
    {
        PlayUIClickAudio();
        var mgr = windMgr;
        // Checked before anything closes, so the window stays open when no board could be started.
        if (mgr is null || GameRoot.LevelSys is not { } levelSys) return;
        CloseWind(false);
        if (mgr.GetWind<StartWind>() is { } start && start.GameObject.ActiveSelf)
        {
            start.ClearWindCloseEvent();
            mgr.CloseWind<StartWind>(false);
        }
        levelSys.PlayEndless(new EndlessSeed(Colours, Capacity, Seed, 1));
    }

    public void ClickBtnClose()
    {
        PlayUIClickAudio();
        CloseWind(false);
    }
}
