namespace Tubeworks.Engine;

/// <summary>One sound started, as recorded by <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct AudioPlay(string ObjectName, string ClipPath, float Volume, bool Loop, bool OneShot, int Frame);
