using System.Text.Json;

namespace Tubeworks.Engine.Automation;

/// <summary>
/// A component that adds its own fields to its object's element of a scene dump (a ball writes
/// <c>"ball": {"index": 3, "question": false}</c>). Called inside the element's JSON object.
/// </summary>
public interface IDumpFields
{
    void WriteDumpFields(Utf8JsonWriter json);
}
