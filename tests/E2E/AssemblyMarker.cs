namespace Tubeworks.E2E; internal static class AssemblyMarker { }
