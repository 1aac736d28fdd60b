namespace Ballad.Engine;

/// <summary>An exception thrown by a component's callback, with the component named.</summary>
public sealed class ComponentException(Component component, Exception inner)
    : Exception($"{component} failed: {inner.Message}", inner)
{
    public Component Component { get; } = component;
}
