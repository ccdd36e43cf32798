using System.Text.Json.Serialization;

namespace Tubeworks.Engine;

/// <summary>
/// The engine's own JSON files (the sprite tables, the preference store), read and written
/// through generated code: the published game is trimmed and compiled native, where the
/// serializer's reflection is not there.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(Dictionary<string, float[]>))]
[JsonSerializable(typeof(Dictionary<string, Resources.SpriteSettings>))]
[JsonSerializable(typeof(Prefs.PrefsFile))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
