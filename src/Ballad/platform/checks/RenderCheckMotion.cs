using System.Numerics;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>Keeps the render check moving: a circling trail head, a turning cube, a steady particle stream.</summary>
public sealed class RenderCheckMotion : Component
{
    public GameObject? trailHead, cube;
    public ParticleEffect? sparks;
    /// <summary>Plays <see cref="AudioSource.clip"/> as a hum and <see cref="beep"/> on top once a second.</summary>
    public AudioSource? voice;
    public AudioClip? beep;
    public Vector3 circleCentre;
    public float circleRadius = 80f;
    float angle;

    protected override void Start()
    {
        sparks?.Play();
        if (voice != null) { voice.Volume = 0.3f; voice.Play(); }
        if (beep != null) InvokeRepeating(nameof(Beep), 0.25f, 1f);
    }

    void Beep() => voice?.PlayOneShot(beep!, 0.8f);

    protected override void Update()
    {
        angle += Engine.Clock.deltaTime * 3f;
        if (trailHead != null) trailHead.position = circleCentre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * circleRadius;
        cube?.Rotate(new Vector3(0, 40f * Engine.Clock.deltaTime, 0));
    }
}
