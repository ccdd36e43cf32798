namespace Tubeworks.Engine.Automation;

/// <summary>
/// Scene object paths both ways: finding the object a path names, and the path that names an
/// object. A name shared by several siblings carries its index among them ("Tube[3]"); a bare
/// name means the first of that name.
/// </summary>
public static class ScenePaths
{
    /// <summary>The object at <paramref name="path"/>, inactive ones included; null when there is none.</summary>
    public static GameObject? Find(GameEngine engine, ObjectPath path)
    {
        GameObject? current = null;
        foreach (var (name, index) in path.Segments)
        {
            GameObject? next = null;
            int seen = 0;
            int count = current is null ? engine.RootObjects.Count : current.Transform.ChildCount;
            for (int i = 0; i < count; i++)
            {
                GameObject candidate = current is null ? engine.RootObjects[i] : current.Transform.GetChild(i).GameObject;
                if (candidate.IsDestroying || candidate.IsDestroyed || candidate.Name != name) continue;
                if (seen++ == index)
                {
                    next = candidate;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The segment naming <paramref name="child"/> among <paramref name="siblings"/>.</summary>
    internal static string SegmentOf(GameObject child, IReadOnlyList<GameObject> siblings)
    {
        int same = 0, index = 0;
        foreach (GameObject s in siblings)
        {
            if (s.IsDestroying || s.IsDestroyed || s.Name != child.Name) continue;
            if (ReferenceEquals(s, child)) index = same;
            same++;
        }
        return ObjectPath.Segment(child.Name, index, same);
    }
}
