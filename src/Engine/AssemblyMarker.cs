/*
 * Holds one empty static class, with no members or behaviour.
 */
namespace Tubeworks.Engine;
internal static class AssemblyMarker { }
