namespace Tubeworks.ReleaseForge;

/// <summary>One operating system and processor the game is released for, and how it is published there.</summary>
public sealed record ReleaseTarget(string Rid, TargetOs Os, IReadOnlyList<string> PublishProperties)
{
    public static readonly IReadOnlyList<ReleaseTarget> All =
    [
        // Compiled native: starts fastest, needs no runtime, and a bare window of it runs under Xvfb.
        new("linux-x64", TargetOs.Linux, ["PublishAot=true"]),
        // Native compiling for Windows needs Windows' linker; from here the next best is one
        // ReadyToRun executable with the runtime inside, trimmed.
        new("win-x64", TargetOs.Windows, ["PublishSingleFile=true", "PublishReadyToRun=true", "PublishTrimmed=true", "SelfContained=true"]),
        // A bundle holds its files anyway: the runtime beside the game's code, trimmed.
        new("osx-arm64", TargetOs.MacOS, ["PublishTrimmed=true", "SelfContained=true"]),
        new("osx-x64", TargetOs.MacOS, ["PublishTrimmed=true", "SelfContained=true"]),
    ];

    public string ExecutableName => Os == TargetOs.Windows ? "Tubeworks.exe" : "Tubeworks";

    public string ArchiveExtension => Os == TargetOs.Linux ? ".tar.gz" : ".zip";

    /// <summary>The archive's name, which is also the one folder at its top: Tubeworks-1.0.0-linux-x64[-pc].</summary>
    public string BaseName(string version, Edition edition) =>
        $"Tubeworks-{version}-{Rid}{(edition == Edition.Pc ? "-pc" : "")}";
}
