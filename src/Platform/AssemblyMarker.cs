/*
 * Declares an empty static class that holds no state or behaviour.
 */
namespace Tubeworks.Platform;
internal static class AssemblyMarker { }
