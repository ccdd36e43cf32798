using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// The always-present overlay for short floating tips: a line that rises into place, fades in,
/// stays a moment, then rises on while fading out. A tip asked for while one plays is dropped.
/// A notice (something went wrong that the player must know of: progress that cannot be saved,
/// a level that would not load) is never dropped: it waits for the tip in play, stays longer,
/// and notices show one after another. Whatever it shows is drawn in front of every window.
/// </summary>
public sealed class DynamicWind : WindowBase
{
    /// <summary>Seconds a notice stays readable, against a tip's 0.8.</summary>
    public const float NoticeHoldSeconds = 3.5f;

    private readonly Queue<string> _notices = new();

    /// <summary>The tip panel; its canvas group fades the whole panel.</summary>
    public GameObject? Tips;
    public Text? txtTips;

    private bool isShowTips;
    private Sequence? _tipsSequence;

    public bool IsShowTips => isShowTips;

    public override bool IsBeginOpen => true;

    public override bool IsOverlay => true;

    /// <summary>Notices waiting for the tip in play to end.</summary>
    public IReadOnlyCollection<string> PendingNotices => _notices;

    public override void InitWind()
    {
        base.InitWind();
        SetActive(Tips, false);
        // A notice may name a folder: long lines shrink to fit the panel rather than spill.
        if (txtTips is not null)
        {
            txtTips.BestFit = true;
            txtTips.MaxSize = (int)txtTips.FontSize;
            txtTips.MinSize = 24;
        }
        if (saveSvc is { } save) save.SaveFailed += ShowNotice;
    }

    public void ShowTips(string content) => Show(content, 0.8f);

    /// <summary>Shows <paramref name="content"/> as soon as the tip in play has gone, for <see cref="NoticeHoldSeconds"/>.</summary>
    public void ShowNotice(string content)
    {
        Engine.Log.Warning("told the player: " + content);
        _notices.Enqueue(content);
        if (!isShowTips) Show(_notices.Dequeue(), NoticeHoldSeconds);
    }

    private void Show(string content, float hold)
    {
        if (isShowTips || Tips is null) return;
        // Sibling order is draw order: whatever window came to the front since, a tip or notice goes in front of it.
        Transform.SetAsLastSibling();
        var tf = Tips.Transform;
        var group = Tips.GetComponent<CanvasGroup>();
        SetActive(Tips, true);
        SetText(txtTips, content);
        tf.LocalPosition = new Vector3(0, -100, 0);
        isShowTips = true;
        if (group is not null) group.Alpha = 0f;

        var tweens = Engine.Tweens;
        var seq = tweens.Sequence();
        seq.Append(tf.TweenLocalMoveY(0f, 0.3f));
        if (group is not null) seq.Join(tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.5f).SetTarget(group));
        seq.AppendInterval(hold);
        seq.Append(tf.TweenLocalMoveY(100f, 0.3f));
        if (group is not null) seq.Join(tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.5f).SetTarget(group));
        seq.AppendCallback(() =>
        {
            SetActive(Tips, false);
            isShowTips = false;
            _tipsSequence?.Kill();
            _tipsSequence = null;
            if (_notices.Count > 0) Show(_notices.Dequeue(), NoticeHoldSeconds);
        });
        _tipsSequence = seq;
    }
}
