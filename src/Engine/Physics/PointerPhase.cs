/*
 * Stages of a pointer event; Input queues Move only while held.
 */
namespace Tubeworks.Engine;

public enum PointerPhase { Down, Move, Up }
