using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.App;

/// <summary>
/// The loading bar: fills in three timed steps (to 30 % in 2 s, to 98 % in 1 s, to 100 % in the
/// rest of the app-open protection time, at least 1 s), shows "LOADING...NN%" from the first
/// fixed step on, and tells <see cref="GameInit"/> it may go on when it is full. Its fill is
/// the bar object's first child, its text the second.
/// </summary>
public sealed class LoadingProgress : Behaviour
{
    public Text? num;
    public Image? fill;
    public float _lastStepTime;

    private Sequence? _fill;

    protected override void Start()
    {
        fill = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        num = Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject.GetComponent<Text>() : null;
        if (fill is null) Engine.Log.Warning($"LoadingProgress: '{GameObject.Name}' has no fill image as its first child");
        if (num is null) Engine.Log.Warning($"LoadingProgress: '{GameObject.Name}' has no text as its second child");
        if (num is not null) num.Content = "0%";
        if (fill is null) return;
        fill.FillAmount = 0f;

        var loader = CommonTools.FindSceneRoot(Engine, GameInit.RootName)?.GetComponent<GameInit>();
        var (cd, _) = loader?.Settings ?? GameInit.AppOpenSettings(Engine);
        _lastStepTime = GameInit.LastStepSeconds(cd);
        _fill = Engine.Tweens.Sequence()
            .Append(fill.TweenFillAmount(0.3f, 2f).SetEase(Ease.Linear))
            .Append(fill.TweenFillAmount(0.98f, 1f).SetEase(Ease.Linear))
            .Append(fill.TweenFillAmount(1f, _lastStepTime).SetEase(Ease.Linear));
        _fill.SetTarget(fill).OnComplete(OnFull);
    }

    private void OnFull()
    {
        var root = CommonTools.FindSceneRoot(Engine, GameInit.RootName);
        root?.GetComponent<GameInit>()?.LoadNext();
    }

    // Every percent's text, made once: the bar moves every step of the loading screen, and a
    // string formatted each time would be garbage in every one of its frames.
    private static readonly string[] Texts = [.. Enumerable.Range(0, 101).Select(i => "LOADING..." + i.ToString(CultureInfo.InvariantCulture) + "%")];

    private static string TextFor(float fillAmount)
    {
        float percent = fillAmount * 100f;
        int n = (int)MathF.Round(percent, MidpointRounding.AwayFromZero);
        if (n < 0 || n > 100 || float.IsNaN(percent)) return "LOADING..." + percent.ToString("N0", CultureInfo.InvariantCulture) + "%";
        return Texts[n];
    }

    protected override void FixedUpdate()
    {
        if (num is null || fill is null) return;
        string text = TextFor(fill.FillAmount);
        if (!ReferenceEquals(num.Content, text) && num.Content != text) num.Content = text;
    }
}
