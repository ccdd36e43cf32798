/*
 * Compares the JSON text of a scene dump with the exact text expected for a small scene built in
 * the test. SceneDump.Write walks the live objects of the host's engine, and a component that
 * implements IDumpFields adds its own fields to its object's entry. The tests use fixed positions,
 * so every number in the expected text can be worked out by hand.
 */
using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.Tests.Automation;

public sealed class SceneDumpTests
{
    private sealed class Marker : Behaviour, IDumpFields
    {
        public void WriteDumpFields(Utf8JsonWriter json)
        {
            // The entry's object is still open here, so whatever is started must also be ended, or
            // the rest of the dump would be nested in it.
            json.WriteStartObject("ball");
            json.WriteNumber("index", 3);
            json.WriteBoolean("question", true);
            json.WriteEndObject();
        }
    }

    [Fact]
    public void DumpListsEveryObjectInHierarchyOrderWithPathActivityAndDesignRect()
    {
        // A 540 × 960 screen: design pixels are twice the screen's.
        using var host = new HeadlessHost(540, 960);
        host.LoadScene("Dump", (e, _) =>
        {
            GameObject cam = e.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>().OrthographicSize = 9.6f;
            GameObject board = e.CreateObject("Board");
            GameObject a = e.CreateObject("Slot", board.Transform);
            // At 100 design pixels a unit the centre is (540 - 100, 960 - 200) = (440, 760). The
            // box of 100 × 50 then starts at (390, 735).
            a.Transform.Position = new Vector3(-1, 2, 0);
            a.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.5f);
            a.AddComponent<Marker>();
            GameObject b = e.CreateObject("Slot", board.Transform);
            // Switching off the parent makes Inner inactive in the dump too, though Inner itself
            // is never switched off.
            b.SetActive(false);
            e.CreateObject("Inner \"quoted\"", b.Transform);
            e.CreateObject("Other", board.Transform);
        });
        host.Step();

        // Only names shared by siblings get an index, so Slot has one and Other has none. The
        // blank last line stands for the line break after the closing bracket.
        string expected = """
            [
            {"path":"Main Camera","active":true,"rect":null},
            {"path":"Board","active":true,"rect":null},
            {"path":"Board/Slot[0]","active":true,"rect":[390,735,100,50],"ball":{"index":3,"question":true}},
            {"path":"Board/Slot[1]","active":false,"rect":null},
            {"path":"Board/Slot[1]/Inner \"quoted\"","active":false,"rect":null},
            {"path":"Board/Other","active":true,"rect":null}
            ]

            """.Replace("\r\n", "\n", StringComparison.Ordinal);
        Assert.Equal(expected, SceneDump.Write(host.Engine));
        Assert.Equal(6, JsonDocument.Parse(expected).RootElement.GetArrayLength());
    }

    [Fact]
    public void ObjectsDestroyedThisFrameAreLeftOut()
    {
        using var host = new HeadlessHost();
        host.LoadScene("D", (e, _) =>
        {
            e.CreateObject("Keep");
            // No frame is stepped before the dump, so the object must be missing from the very
            // moment it is destroyed.
            e.CreateObject("Gone").Destroy();
        });
        Assert.DoesNotContain("Gone", SceneDump.Write(host.Engine), StringComparison.Ordinal);
    }
}
