using System.Text.Json.Serialization;

namespace Tubeworks.Game.Tests.Content;

[JsonSerializable(typeof(ResSvcTests.Sample))]
internal sealed partial class ResSvcTestJsonContext : JsonSerializerContext;
