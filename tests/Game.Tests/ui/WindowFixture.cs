using Tubeworks.Engine;
using Tubeworks.Game.UI;

namespace Tubeworks.Game.Tests.UI;

/// <summary>A test window that writes what happens to it into a shared journal.</summary>
public abstract class JournalWind : WindowBase
{
    public List<string>? Journal;
    public int Opens;

    private string Tag => GetType().Name;

    public override void InitWind() => Journal?.Add(Tag + ".Init");

    public override void OpenAni() => Journal?.Add(Tag + ".Ani");

    public override void UpdateWind()
    {
        Opens++;
        Journal?.Add(Tag + ".Update");
    }
}

public sealed class WindA : JournalWind { }

public sealed class WindB : JournalWind { }

public sealed class WindC : JournalWind { }

public sealed class WindShownAtStart : JournalWind
{
    public override bool IsBeginOpen => true;
}

/// <summary>Shown over the others, like the tips: never the front window.</summary>
public sealed class WindOverlay : JournalWind
{
    public override bool IsOverlay => true;
}

/// <summary>Closes only when the test says so, like a window with a closing animation.</summary>
public sealed class WindAnimatedClose : JournalWind
{
    public Action? PendingDone;

    public override void CloseAni(Action done) => PendingDone = done;
}

/// <summary>A headless engine with a window manager over a UIParent that holds the given windows in order.</summary>
public sealed class WindowFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Journal = new();
    public readonly WindMgr Mgr;
    public readonly GameObject UIParent;

    public WindowFixture(params Type[] windows)
    {
        var engine = Host.Engine;
        UIParent = engine.CreateObject("UIParent");
        foreach (var type in windows)
        {
            var go = engine.CreateObject(type.Name, UIParent.Transform);
            var wind = (JournalWind)Activator.CreateInstance(type)!;
            wind.Journal = Journal;
            go.AddComponent(wind);
        }
        Mgr = engine.CreateObject("Root").AddComponent<WindMgr>();
        Mgr.UIParent = UIParent.Transform;
    }

    public static WindowFixture Registered(params Type[] windows)
    {
        var f = new WindowFixture(windows);
        f.Mgr.InitMgr();
        f.Journal.Clear();
        return f;
    }

    public T Wind<T>() where T : WindowBase => Mgr.GetWind<T>()!;

    public IReadOnlyList<string> Log => Host.LogLines;

    public void Dispose() => Host.Dispose();
}
