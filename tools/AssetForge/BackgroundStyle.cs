/*
 * Names the painting styles a background definition can choose from.
 */
namespace Tubeworks.AssetForge;

public enum BackgroundStyle { Sky, Sunset, Night, Sea, Dots, Planks, Candy }
