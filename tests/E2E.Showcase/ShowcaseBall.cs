/*
 * Carries a ball's colour number, counted from 1, which tubes compare to accept a ball or count as
 * sorted, and writes it out as JSON.
 */
using System.Text.Json;
using Tubeworks.Engine;
using Tubeworks.Engine.Automation;

namespace Tubeworks.E2E.Showcase;

/// <summary>A coloured ball of the showcase board.</summary>
internal sealed class ShowcaseBall : Behaviour, IDumpFields
{
    public int ColourIndex { get; set; }

    public void WriteDumpFields(Utf8JsonWriter json)
    {
        json.WriteStartObject("ball");
        json.WriteNumber("index", ColourIndex);
        json.WriteBoolean("question", false);
        json.WriteEndObject();
    }
}
