using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// A particle effect: <see cref="Play"/> emits a burst (and a steady stream while
/// <see cref="emissionRate"/> is above 0 for <see cref="duration"/> seconds). Particles live in a
/// fixed array, so playing an effect allocates nothing. They move in world space from the object's
/// position at emission; the renderer draws each as a soft dot of its current size and colour.
/// </summary>
public sealed class ParticleEffect : Component
{
    public int burstCount = 24;
    public float emissionRate;
    public float duration = 0.5f;
    public float lifetime = 0.8f, lifetimeJitter = 0.3f;
    public float speedMin = 100f, speedMax = 300f;
    public float startSize = 16f, endSize = 0f;
    public Color startColor = Color.White, endColor = Color.Clear;
    public Vector3 gravity;
    /// <summary>Emission directions: true spreads over a sphere (3D scenes), false over the xy plane.</summary>
    public bool spherical;
    /// <summary>Speed lost per second, as a fraction (0 keeps speed).</summary>
    public float drag = 1.5f;
    public int maxParticles = 128;
    /// <summary>Big enough to fill the screen: held back when the player asks for less motion.</summary>
    public bool fullScreen;

    /// <summary>Bursts played by <see cref="Play"/> so far, counting those the calm screen held back.</summary>
    public int PlayCount { get; private set; }
    /// <summary>Bursts that actually started.</summary>
    public int StartedCount { get; private set; }

    public struct Particle
    {
        public Vector3 position, velocity;
        public float age, life;
    }

    Particle[] live = [];
    int liveCount;
    float playTime = -1, emitCarry;

    public int ParticleCount => liveCount;
    public ReadOnlySpan<Particle> Particles => live.AsSpan(0, liveCount);
    public bool isPlaying => liveCount > 0 || playTime >= 0 && playTime < duration && emissionRate > 0;

    /// <summary>Size and colour of a particle at its age.</summary>
    public float SizeOf(in Particle p) => startSize + (endSize - startSize) * (p.age / p.life);
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.age / p.life);

    public void Play()
    {
        PlayCount++;
        if (!Engine.Render.calm.AllowBurst(fullScreen, Engine.Clock.time)) return;
        StartedCount++;
        EnsureCapacity();
        playTime = 0;
        emitCarry = 0;
        for (int i = 0; i < burstCount; i++) Emit();
    }

    /// <summary>Makes the particle store now (for the current <see cref="maxParticles"/>), so a
    /// first Play in the middle of a game allocates nothing.</summary>
    public void Reserve() => EnsureCapacity();

    public void Stop() => playTime = -1;
    public void Clear() { liveCount = 0; playTime = -1; }

    void EnsureCapacity() { if (live.Length != maxParticles) { live = new Particle[maxParticles]; liveCount = 0; } }

    void Emit()
    {
        if (liveCount >= live.Length) return;
        var rng = Engine.Random;
        Vector3 dir;
        if (spherical)
        {
            float z = rng.Range(-1f, 1f), a = rng.Range(0f, MathF.Tau), r = MathF.Sqrt(1 - z * z);
            dir = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
        else
        {
            float a = rng.Range(0f, MathF.Tau);
            dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        }
        live[liveCount++] = new Particle
        {
            position = gameObject.position,
            velocity = dir * rng.Range(speedMin, speedMax),
            age = 0,
            life = Math.Max(0.05f, lifetime + rng.Range(-lifetimeJitter, lifetimeJitter) * lifetime),
        };
    }

    internal void Advance(float dt)
    {
        if (playTime >= 0)
        {
            playTime += dt;
            if (emissionRate > 0 && playTime < duration && gameObject.ActiveInHierarchy)
            {
                emitCarry += emissionRate * dt;
                while (emitCarry >= 1) { Emit(); emitCarry -= 1; }
            }
            if (playTime >= duration && liveCount == 0) playTime = -1;
        }
        float keep = Math.Max(0f, 1f - drag * dt);
        for (int i = 0; i < liveCount; i++)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.life) { live[i] = live[--liveCount]; i--; continue; }
            p.velocity = p.velocity * keep + gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    internal override void Register(GameEngine engine) { EnsureCapacity(); engine.Render.particles.Add(this); }
    internal override void OnCloned() { live = []; liveCount = 0; playTime = -1; }
}
