namespace Tubeworks.Tools.Tests; internal static class AssemblyMarker { }
