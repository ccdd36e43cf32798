/*
 * Declares an empty static class with no state or behaviour.
 */
namespace Tubeworks.Game;
internal static class AssemblyMarker { }
