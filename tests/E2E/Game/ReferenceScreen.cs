namespace Tubeworks.E2E.Game;

/// <summary>
/// One screen kept as a reference picture: how to get there (a save file, or none for a new
/// player, and the script lines up to the moment of the picture), and the object that must be
/// active in the scene at that moment, so a script that lost its way fails instead of comparing
/// (or recording) the wrong screen.
/// </summary>
/// <param name="Name">The reference file's name without ".png"; also the test case's name.</param>
/// <param name="Save">The save file to start from, or null for a fresh data folder.</param>
/// <param name="Shows">A scene path that is active when the picture is taken.</param>
/// <param name="Script">The script up to the picture; the table adds the picture and the quit.</param>
/// <param name="Args">Extra command-line arguments.</param>
public sealed record ReferenceScreen(string Name, string? Save, string Shows, Func<ShippedLevels, string> Script, params string[] Args);
