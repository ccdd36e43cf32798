/*
 * Names the looks a tube skin can have; TubeSkinDef carries one.
 */
namespace Tubeworks.AssetForge;

public enum TubeStyle { Glass, Wood, Neon, Frost, Chrome, Gold, Candy }
