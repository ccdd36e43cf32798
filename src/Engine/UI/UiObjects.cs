namespace Tubeworks.Engine.UI;

/// <summary>Small conveniences for building UI in code.</summary>
public static class UiObjects
{
    /// <summary>A new UI object (with its rectangle) under <paramref name="parent"/>.</summary>
    public static RectTransform Create(GameEngine engine, string name, Transform? parent)
    {
        var go = engine.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The object's rectangle, added when it has none yet.</summary>
    public static RectTransform EnsureRect(GameObject go)
        => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>The UI rectangle of a component's object, added when it has none yet.</summary>
    public static RectTransform GetRectTransform(this Component c) => EnsureRect(c.GameObject);

    /// <summary>A screen-space canvas scaled from the 1080 × 1920 design resolution.</summary>
    public static Canvas CreateCanvas(GameEngine engine, string name, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var go = engine.CreateObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }
}
