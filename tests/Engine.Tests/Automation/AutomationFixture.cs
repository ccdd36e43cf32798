/*
 * Builds a headless game with three pressable tubes and runs automation scripts against it, so a
 * test can compare what a script asked for with what the tubes saw. The constructor creates the
 * host, wraps it in a script host and loads the scene, which fills Tubes from left to right. Run
 * then drives the frames, and a test reads the outcome from the Probe fields or, through Element,
 * from a dump the script wrote. Scripts and Dump share Folder, so a relative file name means the
 * same file to both.
 */
using System.Numerics;
using System.Text.Json;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.Tests.Automation;

/// <summary>
/// A headless scene for script tests: a camera at 100 screen pixels per world unit on a
/// 1080 × 1920 screen, and a row of three pressable tubes under Level/TubeParent at x = -3, 0, 3.
/// Each tube counts its presses, the keys it saw and its updates, and writes them into dumps.
/// </summary>
internal sealed class AutomationFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public HeadlessScriptHost Script { get; }
    public List<Probe> Tubes { get; } = new();
    public string Folder { get; }

    public AutomationFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        Script = new HeadlessScriptHost(Host);
        Folder = Host.DataFolder;
        Host.LoadScene("Fixture", (e, _) =>
        {
            GameObject cam = e.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 0, -10);
            // Half the view's height in world units: 19.2 units over 1920 pixels make 100 pixels a
            // unit, so the tube at x = -3 is centred on pixel 540 - 300 = 240.
            cam.AddComponent<Camera>().OrthographicSize = 9.6f;
            GameObject level = e.CreateObject("Level");
            GameObject parent = e.CreateObject("TubeParent", level.Transform);
            for (int i = 0; i < 3; i++)
            {
                GameObject tube = e.CreateObject("Tube", parent.Transform);
                tube.Transform.Position = new Vector3((i - 1) * 3, 0, 0);
                tube.AddComponent<BoxCollider2D>().Size = new Vector2(1, 2);
                Tubes.Add(tube.AddComponent<Probe>());
            }
        });
    }

    public void Run(string script, int maxFrames = 10_000) => Script.Run(script, Folder, maxFrames: maxFrames);

    public JsonElement[] Dump(string file) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, file))).RootElement.EnumerateArray().ToArray();

    /// <summary>
    /// Single throws when no entry or more than one has the path, so a lookup also checks that the
    /// path is unique in the dump.
    /// </summary>
    public JsonElement Element(string file, string path) => Dump(file).Single(e => e.GetProperty("path").GetString() == path);

    public void Dispose() => Host.Dispose();

    internal sealed class Probe : Behaviour, IDumpFields
    {
        public int Presses;
        public int Updates;
        public readonly List<string> KeysPressed = new();
        public readonly List<string> KeysReleased = new();
        public readonly List<KeyModifiers> ModifiersWithKey = new();
        public readonly List<bool> Pauses = new();
        public bool Quit;

        protected internal override void OnPointerDown() => Presses++;

        protected internal override void Update()
        {
            Updates++;
            foreach (string k in new[] { "Space", "F11" })
            {
                if (Engine.Input.WasKeyPressed(k))
                {
                    KeysPressed.Add(k);
                    // Added in step with KeysPressed, so the same index in both lists describes
                    // the same press.
                    ModifiersWithKey.Add(KeyChord.Held(Engine.Input));
                }
                if (Engine.Input.WasKeyReleased(k)) KeysReleased.Add(k);
            }
        }

        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);

        protected internal override void OnApplicationQuit() => Quit = true;

        /// <summary>
        /// These land in the tube's own dump entry beside path and rect, where tests read them with
        /// GetProperty.
        /// </summary>
        public void WriteDumpFields(Utf8JsonWriter json)
        {
            json.WriteNumber("presses", Presses);
            json.WriteNumber("updates", Updates);
        }
    }
}
