namespace Tubeworks.Game.UI;

/// <summary>One entry of a window queue: the window to open, whether to animate it, and an extra
/// callback for the moment it closes (see <see cref="WindMgr.OpenWindQueue"/>).</summary>
public sealed class WindQueueElem
{
    public Type type;
    public bool doShow;
    public Action? windCloseCallBack;

    public WindQueueElem(Type type, bool doShow = false, Action? windCloseCallBack = null)
    {
        this.type = type;
        this.doShow = doShow;
        this.windCloseCallBack = windCloseCallBack;
    }

    public static WindQueueElem Of<T>(bool doShow = false, Action? windCloseCallBack = null) where T : WindowBase
        => new(typeof(T), doShow, windCloseCallBack);
}
