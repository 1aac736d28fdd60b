using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>The one-shot particle bursts of the gameplay scenes: sparks that slow down, fade and shrink.</summary>
public static class FxKit
{
    /// <summary>A burst of <paramref name="count"/> sparks going from <paramref name="from"/> to a clear
    /// <paramref name="to"/>; <paramref name="spherical"/> throws them in depth too; <paramref name="fullScreen"/>
    /// marks one that spreads over the screen, which a calm screen holds back.</summary>
    public static ParticleEffect Burst(GameEngine e, string name, int count, Color from, Color to, float speedMin, float speedMax,
        float life, float size, bool spherical = false, bool fullScreen = false)
    {
        var fx = e.Create(name).AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.maxParticles = Math.Max(64, count + 16);
        fx.startColor = from; fx.endColor = to.WithAlpha(0);
        fx.speedMin = speedMin; fx.speedMax = speedMax;
        fx.lifetime = life; fx.lifetimeJitter = 0.3f;
        fx.startSize = size; fx.endSize = 0;
        fx.drag = 2.2f;
        fx.spherical = spherical;
        fx.fullScreen = fullScreen;
        return fx;
    }
}
