namespace Tubeworks.Platform.Tests; internal static class AssemblyMarker { }
