using System.Text.Json.Serialization;

namespace Tubeworks.Engine.Tests.Content;

/// <summary>The fixture's data asset, generated the way the game's own contexts are (no comment or comma rules of its own).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ResourcesTests.Setting))]
internal sealed partial class ResourcesTestJsonContext : JsonSerializerContext;
