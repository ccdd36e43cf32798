using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.Game.App;

/// <summary>Stateless helpers for scene objects, numbers, the main camera and time stamps.</summary>
public static class CommonTools
{
    private const string TrashName = "_Destory";

    /// <summary>The first root object of the active scene, in scene order, named exactly <paramref name="name"/>.</summary>
    public static GameObject? FindSceneRoot(GameEngine engine, string name)
    {
        var scene = engine.Scenes.ActiveScene;
        foreach (var root in engine.RootObjects)
            if (root.Scene == scene && !root.IsDestroying && root.Name == name) return root;
        return null;
    }

    public static void ClearContainerGo(Transform container) => StableClearContainerGo(container);

    /// <summary>
    /// Empties <paramref name="container"/> at once: its children move under a deactivated
    /// temporary object that is destroyed, so they are gone from the container before the engine's
    /// end-of-frame destruction.
    /// </summary>
    public static void StableClearContainerGo(Transform container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (container.ChildCount == 0) return;
        var trash = container.Engine.CreateObject(TrashName);
        var children = GetAllChildren(container);
        foreach (var child in children) child.SetParent(trash.Transform);
        trash.SetActive(false);
        trash.Destroy();
    }

    public static List<Transform> GetAllChildren(Transform container)
    {
        var list = new List<Transform>(container.ChildCount);
        for (int i = 0; i < container.ChildCount; i++) list.Add(container.GetChild(i));
        return list;
    }

    /// <summary>The main camera: the active object tagged <see cref="Tags.MainCamera"/>, looked up anew each time.</summary>
    public static Camera? MainCamera(GameEngine engine)
    {
        var go = engine.FindWithTag(Tags.MainCamera);
        return go?.GetComponent<Camera>();
    }

    public static Vector3 GetScreenPosition(GameEngine engine, Vector3 position) => ScreenPosition(engine, position);

    /// <summary>Screen point (pixels, top-left origin) of a world position; zero and a log line without a main camera.</summary>
    public static Vector3 ScreenPosition(GameEngine engine, Vector3 worldPos)
    {
        var cam = MainCamera(engine);
        if (cam is null) { NoCamera(engine); return Vector3.Zero; }
        return cam.WorldToScreenPoint(worldPos);
    }

    /// <summary>World point of a screen point whose z is the distance from the camera.</summary>
    public static Vector3 CamWorldPosition(GameEngine engine, Vector3 screenPos)
    {
        var cam = MainCamera(engine);
        if (cam is null) { NoCamera(engine); return Vector3.Zero; }
        return cam.ScreenToWorldPoint(screenPos);
    }

    public static Vector3 CamWorldPosition(GameEngine engine, Vector3 screenPos, float z)
        => CamWorldPosition(engine, new Vector3(screenPos.X, screenPos.Y, z));

    private static void NoCamera(GameEngine engine) => engine.Log.Error("no object tagged MainCamera with a camera");

    /// <summary>The maximum is tested first: Clamp(5, 10, 0) is 0.</summary>
    public static int Clamp(int val, int min, int max)
    {
        if (val > max) return max;
        if (val < min) return min;
        return val;
    }

    public static float Remap(float inval, float inMin, float inMax, float outMin, float outMax)
    {
        if (inval <= inMin) return outMin;
        if (inval >= inMax) return outMax;
        return outMin + (inval - inMin) * (outMax - outMin) / (inMax - inMin);
    }

    /// <summary>The clamped straight line through (inLeft, outLeft) and (inRight, outRight), for either orientation of each interval.</summary>
    public static float LinearRemap(float inval, float inLeft, float inRight, float outLeft, float outRight)
    {
        if (inLeft <= inRight)
        {
            if (outLeft <= outRight)
            {
                if (inval <= inLeft) return outLeft;
                if (inval >= inRight) return outRight;
                return outLeft + (inval - inLeft) * (outRight - outLeft) / (inRight - inLeft);
            }
            float t = Remap(inval, inLeft, inRight, outRight, outLeft);
            return outLeft - (t - outRight);
        }
        if (outLeft <= outRight)
        {
            float t = Remap(inval, inRight, inLeft, outLeft, outRight);
            return outRight - t + outLeft;
        }
        if (inval <= inRight) return outRight;
        if (inval >= inLeft) return outLeft;
        return outRight + (inval - inRight) * (outLeft - outRight) / (inLeft - inRight);
    }

    public static void MoveUp(Transform tran, float delta)
    {
        var p = tran.Position;
        p.Y += delta;
        tran.Position = p;
    }

    /// <summary>Takes <paramref name="trans"/> out of its parent at once and destroys it.</summary>
    public static void QuickDestroy(Transform? trans)
    {
        if (trans is null || trans.GameObject.IsDestroyed) return;
        var trash = trans.Engine.CreateObject(TrashName);
        trans.SetParent(trash.Transform);
        trans.GameObject.SetActive(false);
        trash.Destroy();
    }

    /// <summary>Quick-destroys the descendant of <paramref name="pos"/> at path <paramref name="name"/>, if there is one.</summary>
    public static void QuickDestroy(Transform pos, string name)
    {
        var found = pos.Find(name);
        if (found is not null) QuickDestroy(found);
    }

    public static void ChildrenUnactive(Transform trans)
    {
        for (int i = 0; i < trans.ChildCount; i++) trans.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>Every active collider under the pointer, seen through the main camera. Like a physics ray's hits they come in no set order; ask <see cref="GameEngine.RaycastAll(System.Numerics.Vector2)"/> for the topmost first.</summary>
    public static List<BoxCollider2D> MainCamRayHit(GameEngine engine)
    {
        var hits = new List<BoxCollider2D>();
        var cam = MainCamera(engine);
        if (cam is null) { NoCamera(engine); return hits; }
        var world = cam.ScreenToWorldPoint(new Vector3(engine.Input.PointerPosition, 0));
        foreach (var c in engine.Colliders)
            if (c.IsActiveAndEnabled && c.OverlapPoint(new Vector2(world.X, world.Y))) hits.Add(c);
        return hits;
    }

    public static bool MainCamHitTar(GameEngine engine, GameObject tar)
    {
        foreach (var hit in MainCamRayHit(engine))
            if (hit.GameObject == tar) return true;
        return false;
    }

    /// <summary>1970-01-01 00:00:00 taken as UTC, in local time.</summary>
    public static DateTime DefaultDateTime() => DateTime.SpecifyKind(DateTime.UnixEpoch, DateTimeKind.Utc).ToLocalTime();

    /// <summary>Whole seconds from the local epoch to <paramref name="time"/> (a local date-time), truncated toward zero.</summary>
    public static long ConvertTimeStamp(DateTime time) => (long)(time - DefaultDateTime()).TotalSeconds;

    /// <summary>The local epoch plus <paramref name="stamp"/> seconds, held to the representable dates.</summary>
    public static DateTime ConvertDateTime(long stamp)
    {
        var epoch = DefaultDateTime();
        double maxAhead = (DateTime.MaxValue - epoch).TotalSeconds;
        double maxBack = (epoch - DateTime.MinValue).TotalSeconds;
        if (stamp >= maxAhead) return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Local);
        if (stamp <= -maxBack) return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Local);
        return epoch.AddSeconds(stamp);
    }

    public static long DefaultTimeStamp() => ConvertTimeStamp(DefaultDateTime());

    public static bool IsSameDay(DateTime l, DateTime r) => l.Year == r.Year && l.Month == r.Month && l.Day == r.Day;

    /// <summary><paramref name="tar"/>'s colour with <paramref name="alpha"/> as its alpha.</summary>
    public static Color AlphaColor(Color tar, float alpha) => new(tar.R, tar.G, tar.B, alpha);
}
