using System.Numerics;
using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>A button of an ad card. The card tests its own buttons: the game's UI gets no input
/// while an ad is up, so these are not engine buttons.</summary>
public sealed class AdCardButton(GameObject obj, float width, float height, Action onClick)
{
    public GameObject gameObject { get; } = obj;
    public float width = width, height = height;
    public readonly Action onClick = onClick;

    public bool IsShown => gameObject.ActiveInHierarchy;

    public bool Contains(Vector2 p)
    {
        var c = gameObject.position;
        return p.X >= c.X - width * 0.5f && p.X <= c.X + width * 0.5f && p.Y >= c.Y - height * 0.5f && p.Y <= c.Y + height * 0.5f;
    }
}
