using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;
using Tubeworks.Game.App;
using Tubeworks.Game.Board;
using Tubeworks.Game.Skins;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.UI;

/// <summary>
/// The end of a board off the main line: the moves it took, its par and the best before, and its
/// stars. A daily win pays what a normal win pays; nothing else pays or offers a skin. Continue goes
/// back to the player's level; an endless board offers the next board of its sequence.
/// </summary>
public sealed class AwayEndWind : WindowBase
{
    public static readonly Color StarOff = new(0.35f, 0.3f, 0.55f, 0.55f);

    public Text? txtTitle;
    public Text? txtMoves;
    public Text? txtPar;
    public Text? txtBest;
    public Text? txtCoin;
    public readonly Image?[] Stars = new Image?[3];
    public Button? btnContinue;
    public Button? btnNext;

    private bool _paid;

    public override Button? MainButton => btnContinue;

    public override Button? BackButton => btnContinue;

    /// <summary>Stars the last win earned: 0 when there is no par to compare with.</summary>
    public int EarnedStars { get; private set; }

    public override void OpenWind(bool doShow)
    {
        _paid = false;
        base.OpenWind(doShow);
        audioSvc?.PlayUiAudio(PathDefine.WinMusic);
        var away = GameRoot.LevelSys?.Away;
        if (away is not null && away.PaysLikeAWin && saveSvc is { } save && !_paid)
        {
            _paid = true;
            save.GainCoin(WinWind.BaseCoin);
            save.RequestSave();
        }
    }

    public override void UpdateWind()
    {
        base.UpdateWind();
        var levelSys = GameRoot.LevelSys;
        var away = levelSys?.Away;
        if (away is null) return;
        int moves = levelSys!.LastWin?.Moves ?? 0;
        SetText(txtTitle, away.Kind switch
        {
            LevelKind.Replay => "REPLAYED",
            LevelKind.Daily => "DAILY SOLVED",
            _ => "SOLVED",
        });
        SetText(txtMoves, "MOVES " + moves.ToString(CultureInfo.InvariantCulture));
        SetText(txtPar, away.Par > 0 ? away.ParLabel : "");
        int best = away.Best > 0 ? Math.Min(away.Best, moves) : moves;
        SetText(txtBest, "BEST " + best.ToString(CultureInfo.InvariantCulture));
        EarnedStars = away.Par > 0 ? ParEntry.StarsFor(moves, away.Par) : 0;
        for (int i = 0; i < Stars.Length; i++)
        {
            if (Stars[i] is { } star) star.Color = i < EarnedStars ? Color.White : StarOff;
        }
        SetActive(txtCoin?.GameObject, away.PaysLikeAWin);
        SetText(txtCoin, "+" + WinWind.BaseCoin.ToString(CultureInfo.InvariantCulture));
        SetActive(btnNext, away.Endless is not null);
    }

    /// <summary>Back to the player's level, the next break's advertisement rule applying as at any other.</summary>
    public void ClickBtnContinue()
    {
        PlayUIClickAudio();
        CloseWind(false);
        GameRoot.LevelSys?.LoadCurrentLevel();
    }

    /// <summary>The next board of the endless sequence, proved before it is shown.</summary>
    public void ClickBtnNext()
    {
        PlayUIClickAudio();
        if (GameRoot.LevelSys?.Away?.Endless is not { } seed) return;
        CloseWind(false);
        GameRoot.LevelSys?.PlayEndless(seed.Next);
    }
}
