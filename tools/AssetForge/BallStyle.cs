/*
 * Names the ways to paint a ball; a set carries one value and BallArt.Draw maps it to a painter.
 */
namespace Tubeworks.AssetForge;

public enum BallStyle { Glossy, Flat, Billiard, Symbol, Gem, Neon }
