using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.UI;

/// <summary>
/// The always-present overlay for short floating tips: a line that rises into place, fades in,
/// stays a moment, then rises on while fading out. A tip asked for while one plays is dropped.
/// </summary>
public sealed class DynamicWind : WindowBase
{
    /// <summary>The tip panel; its canvas group fades the whole panel.</summary>
    public GameObject? Tips;
    public Text? txtTips;

    private bool isShowTips;
    private Sequence? _tipsSequence;

    public bool IsShowTips => isShowTips;

    public override bool IsBeginOpen => true;

    public override bool IsOverlay => true;

    public override void InitWind()
    {
        base.InitWind();
        SetActive(Tips, false);
    }

    public void ShowTips(string content)
    {
        if (isShowTips || Tips is null) return;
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
        seq.AppendInterval(0.8f);
        seq.Append(tf.TweenLocalMoveY(100f, 0.3f));
        if (group is not null) seq.Join(tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 0.5f).SetTarget(group));
        seq.AppendCallback(() =>
        {
            SetActive(Tips, false);
            isShowTips = false;
            _tipsSequence?.Kill();
            _tipsSequence = null;
        });
        _tipsSequence = seq;
    }
}
