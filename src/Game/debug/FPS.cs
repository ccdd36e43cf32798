using System.Globalization;
using Tubeworks.Engine;
using Tubeworks.Engine.UI;

namespace Tubeworks.Game.Debug;

/// <summary>
/// The frame-rate meter: the mean of the frames' instantaneous rates over each window of about
/// one second of real time, shown as "FPS:59.87". It shows its starting 15 until the first window
/// closes. A frame that took no measurable time is left out of the mean, so the figure never
/// reads "Infinity" or "NaN".
/// </summary>
public sealed class FPS : Behaviour
{
    public Text? fpsText;
    public float updateInterval = 1f;
    public float accumulated;
    public float frames;
    public float timeRemaining;
    public float fps = 15f;
    public float lastSample;

    private bool _reportedNoLabel;

    protected override void Start()
    {
        // Kept across loads by its root (the debug panel) when it is a child; a meter on its own survives by itself.
        if (Transform.Parent is null) GameObject.DontDestroyOnLoad();
        timeRemaining = updateInterval;
        lastSample = Engine.Time.RealtimeSinceStartup;
        Show();
    }

    protected override void Update()
    {
        float now = Engine.Time.RealtimeSinceStartup;
        float dt = now - lastSample;
        lastSample = now;
        if (dt > 0f)
        {
            frames += 1f;
            timeRemaining -= dt;
            accumulated += 1f / dt;
        }
        if (timeRemaining <= 0f && frames > 0f)
        {
            fps = accumulated / frames;
            timeRemaining = updateInterval;
            accumulated = 0f;
            frames = 0f;
        }
        Show();
    }

    private void Show()
    {
        if (fpsText is null)
        {
            if (!_reportedNoLabel) Engine.Log.Warning("FPS: no label to show the rate in");
            _reportedNoLabel = true;
            return;
        }
        string text = "FPS:" + fps.ToString("F2", CultureInfo.InvariantCulture);
        if (fpsText.Content != text) fpsText.Content = text;
    }
}
