namespace Tubeworks.Engine.RaylibBackend; internal static class AssemblyMarker { }
