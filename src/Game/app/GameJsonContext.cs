using System.Text.Json.Serialization;
using Tubeworks.Game.Ads;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.App;

/// <summary>
/// The game's data assets read as objects (the theme catalogue, the ad settings), through
/// generated code: the published game is trimmed and compiled native, where the serializer's
/// reflection is not there. Their members are public fields named as the files name them.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ThemeConfig))]
[JsonSerializable(typeof(AdsInfoSetting))]
public sealed partial class GameJsonContext : JsonSerializerContext;
