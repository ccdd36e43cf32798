/*
 * Runs ScreenShakeHaptics in a headless engine host and measures how far it moves the main camera
 * from a known resting place. The constructor sets up a camera and a shaker and steps the host
 * once. Each test then triggers an impact and advances frames by hand, so a shake plays out
 * without real waiting.
 */
using System.Numerics;
using Tubeworks.Engine;
using Tubeworks.Platform.Haptics;

namespace Tubeworks.Platform.Tests.Haptics;

public sealed class ScreenShakeHapticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly ScreenShakeHaptics _shake;
    private static readonly Vector3 Home = new(0.5f, 2f, -10f);

    public ScreenShakeHapticsTests()
    {
        // The shaker is never handed this camera, so it has to find it by itself; the tag marks it
        // as the main one.
        var cam = new GameObject(_host.Engine, "Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = Home;
        _camera = cam.AddComponent<Camera>();
        _shake = new GameObject(_host.Engine, "Root").AddComponent<ScreenShakeHaptics>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the largest distance from Home seen after any single frame, so a shake that has
    /// already ended by the last frame still counts.
    /// </summary>
    private float MaxOffsetOver(float seconds)
    {
        var max = 0f;
        for (var t = 0f; t < seconds; t += HeadlessHost.DefaultFrameTime)
        {
            _host.Step();
            max = Math.Max(max, Vector3.Distance(_camera.Transform.LocalPosition, Home));
        }
        return max;
    }

    [Fact]
    public void AMediumKnockShakesTheCameraBrieflyAndPutsItBackExactly()
    {
        _shake.ImpactMedium();
        var max = MaxOffsetOver(ScreenShakeHaptics.MediumDuration + 0.1f);
        // The lower limit proves that the camera really moved; the upper one allows 20 percent
        // over the amplitude, since the distance combines all three axes.
        Assert.InRange(max, 0.02f, ScreenShakeHaptics.MediumAmplitude * 1.2f);
        Assert.False(_shake.IsShaking);
        Assert.Equal(Home, _camera.Transform.LocalPosition);
        Assert.Equal(1, _shake.MediumCount);
    }

    [Fact]
    public void ALightTapIsSmallerThanAMediumKnock()
    {
        _shake.ImpactUltraLight();
        // The window has to outlast the light shake, or its remainder would mix into the medium
        // measurement.
        var light = MaxOffsetOver(0.3f);
        _shake.ImpactMedium();
        var medium = MaxOffsetOver(0.3f);
        Assert.True(light > 0f && light < medium, $"light {light}, medium {medium}");
        Assert.Equal(Home, _camera.Transform.LocalPosition);
    }

    [Fact]
    public void AShakeEndsWhileGameTimeIsFrozenAndLeavesOtherMovesOfTheCameraAlone()
    {
        // With game time at a standstill, a shake timed by scaled time would never end.
        _host.TimeScale = 0f;
        _shake.ImpactMedium();
        _host.Step();
        // Someone else moves the camera during the shake; that move must survive it.
        _camera.Transform.LocalPosition += new Vector3(1f, 0f, 0f);
        MaxOffsetOver(0.4f);
        Assert.False(_shake.IsShaking);
        var end = _camera.Transform.LocalPosition;
        // The shaker may take back only its own offset. Restoring a remembered position would end
        // at X 0.5 instead of 1.5. Four decimals allow for float rounding from adding and removing
        // offsets.
        Assert.Equal(Home.X + 1f, end.X, 4);
        Assert.Equal(Home.Y, end.Y, 4);
    }

    [Fact]
    public void WithNoCameraAnImpactDoesNothing()
    {
        using var bare = new HeadlessHost();
        var shake = new GameObject(bare.Engine, "Root").AddComponent<ScreenShakeHaptics>();
        bare.Step();
        shake.ImpactMedium();
        bare.Step();
        Assert.False(shake.IsShaking);
        // The counter records requests, not visible shakes, so it rises even with no camera to
        // move.
        Assert.Equal(1, shake.MediumCount);
    }

    [Fact]
    public void DestroyingTheShakerMidShakeRestoresTheCamera()
    {
        _shake.ImpactMedium();
        _host.StepFrames(3);
        // Makes sure the shake is under way; otherwise the final check would pass without any
        // restoring.
        Assert.NotEqual(Home, _camera.Transform.LocalPosition);
        _shake.GameObject.Destroy();
        _host.Step();
        Assert.Equal(Home, _camera.Transform.LocalPosition);
    }
}
