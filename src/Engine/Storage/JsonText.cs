using System.Text.Json;

namespace Tubeworks.Engine;

/// <summary>
/// Reads texts out of JSON that came from outside the game (its data folder's files). A JSON
/// string may spell a lone surrogate (<c>"\ud800"</c>), which is no text at all: the parser
/// accepts it, but reading it throws an <see cref="InvalidOperationException"/> that no reader
/// of a bad file expects. Here it is a bad value like a number where a text belongs: null.
/// A member name spelt that way breaks even <see cref="JsonElement.TryGetProperty(string, out JsonElement)"/>
/// on its object, so outside objects are walked with <see cref="Members"/> instead.
/// </summary>
public static class JsonText
{
    /// <summary>The text of <paramref name="value"/>; null when it is not a JSON string or not valid text.</summary>
    public static string? Read(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return null;
        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The name of <paramref name="member"/>; null when it is not valid text.</summary>
    public static string? Name(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The members of <paramref name="obj"/> with readable names, in file order; a member whose
    /// name is not valid text cannot be any the game knows and is left out. Nothing for a value
    /// that is not an object.
    /// </summary>
    public static IEnumerable<(string Name, JsonElement Value)> Members(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) yield break;
        foreach (var m in obj.EnumerateObject())
            if (Name(m) is { } name) yield return (name, m.Value);
    }

    /// <summary>The value of the member named <paramref name="name"/> (the last one when the name repeats), safe against members with broken names.</summary>
    public static bool TryGet(JsonElement obj, string name, out JsonElement value)
    {
        value = default;
        bool found = false;
        foreach (var (n, v) in Members(obj))
            if (n == name) { value = v; found = true; }
        return found;
    }
}
