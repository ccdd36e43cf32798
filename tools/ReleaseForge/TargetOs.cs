/*
 * Operating systems that decide ReleaseTarget's executable name and archive extension.
 */
namespace Tubeworks.ReleaseForge;

/// <summary>
/// A new member would get .zip and no .exe.
/// </summary>
public enum TargetOs { Linux, Windows, MacOS }
