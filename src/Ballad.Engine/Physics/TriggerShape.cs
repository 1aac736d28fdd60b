/*
 * Picks whether radius or size gives a trigger its extents, and which overlap test runs.
 */
namespace Ballad.Engine;

public enum TriggerShape { Circle, Box }
