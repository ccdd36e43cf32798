namespace Tubeworks.Puzzle.Tests; internal static class AssemblyMarker { }
