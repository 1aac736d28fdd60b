namespace Ballad.Content.Pictures;

/// <summary>How new paint meets what is already there.</summary>
public enum Blend
{
    /// <summary>Paint on top.</summary>
    Over,
    /// <summary>Light adds up: glows and highlights.</summary>
    Add,
    /// <summary>Paint on top, but only where something is already painted (shading inside a shape).</summary>
    Atop,
    /// <summary>Cuts the shape out of what is there.</summary>
    Erase,
}
