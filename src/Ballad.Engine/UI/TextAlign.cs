/*
 * Sets how a Label's text lines up; Label starts at Center, not the zero value Left.
 */
namespace Ballad.Engine;

public enum TextAlign { Left, Center, Right }
