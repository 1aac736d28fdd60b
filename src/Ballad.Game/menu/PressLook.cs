using System.Numerics;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>Shrinks a button a little while it is held down, so a press shows before the release acts.</summary>
public sealed class PressLook : Component
{
    public float pressedScale = 0.97f;

    Button? button;
    Vector3 restScale = Vector3.One;

    protected override void Start()
    {
        button = GetComponent<Button>();
        restScale = localScale;
    }

    protected override void Update()
    {
        if (button == null) return;
        localScale = button.IsPressed ? restScale * pressedScale : restScale;
    }
}
