namespace Tubeworks.Engine.Tests; internal static class AssemblyMarker { }
