/*
 * Supplies an empty type that typeof can name; being static, it cannot be instantiated or used as
 * a type argument.
 */
namespace Tubeworks.Puzzle;
internal static class AssemblyMarker { }
