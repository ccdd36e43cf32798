namespace Tubeworks.Game.Tests; internal static class AssemblyMarker { }
