using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.E2E.Showcase;

/// <summary>
/// The showcase's panel: the move count, a ring and a bar filling as tubes get sorted, a sound
/// switch and a reset button. Refreshes whenever the board changes.
/// </summary>
internal sealed class ShowcaseWind : Behaviour
{
    /// <summary>Moves of the tidiest solution of the starting board, one ball at a time.</summary>
    public const int Par = 6;

    public static readonly Color On = Color.FromBytes(0x3C, 0xC4, 0x7A);
    public static readonly Color Off = Color.FromBytes(0x9A, 0xA0, 0xB4);

    public ShowcaseBoard Board { get; set; } = null!;
    public Text txtMoves { get; set; } = null!;
    public Text txtStatus { get; set; } = null!;
    public Image imgRing { get; set; } = null!;
    public Image imgBar { get; set; } = null!;
    public Button btnSound { get; set; } = null!;
    public Text txtSound { get; set; } = null!;
    public Button btnReset { get; set; } = null!;

    public bool SoundOn { get; private set; } = true;

    protected override void Start()
    {
        Board.Changed += Refresh;
        btnSound.OnClick.AddListener(ClickBtnSound);
        btnReset.OnClick.AddListener(ClickBtnReset);
        Refresh();
    }

    private void ClickBtnSound()
    {
        SoundOn = !SoundOn;
        Board.Sound.Mute = !SoundOn;
        if (SoundOn) Board.Sound.Play();
        txtSound.Content = SoundOn ? "Sound on" : "Sound off";
        ((Image)btnSound.TargetGraphic!).TweenColor(SoundOn ? On : Off, 0.2f);
    }

    private void ClickBtnReset()
    {
        Board.Sound.Play();
        Board.ResetBoard();
    }

    private void Refresh()
    {
        txtMoves.Content = $"Moves: {Board.Moves}";
        txtStatus.Content = Board.Solved ? (Board.Moves <= Par ? "Sorted! Perfect." : "Sorted!") : $"Par {Par}";
        imgRing.KillTweens();
        imgRing.TweenFillAmount(Board.SortedShare, 0.4f).SetEase(Ease.OutCubic).SetTarget(imgRing);
        imgBar.KillTweens();
        imgBar.TweenFillAmount(Math.Min(1f, Board.Moves / (float)Par), 0.3f).SetEase(Ease.OutCubic).SetTarget(imgBar);
    }
}
