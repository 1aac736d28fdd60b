using Ballad.Ads;
using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The long-lived services, one object each: DATA, GAME, MUSIC and SOUND (each with its audio
/// player) and ADS. Every road into the game brings them here.
/// </summary>
public static class GameServices
{
    /// <summary>Brings up the services. The start-up scene carries a copy of every service
    /// (<paramref name="ownCopies"/>): a copy that finds one running removes itself, and a copy of
    /// GAME resets the chosen group and the loss count first, as any scene that brings its own does.
    /// Every other road brings only the services not running yet; <paramref name="game"/> false
    /// leaves GAME out altogether (a song menu opened on its own keeps the group it was given).</summary>
    public static void Bring(GameEngine e, bool ownCopies = false, bool game = true)
    {
        PlayControls.Apply(e);
        // Made during a scene's build, a service wakes when the scene is whole: its object counts as running.
        if (ownCopies || !Running<DATA>(e, DATA.instance)) e.Create("DATA").AddComponent<DATA>();
        if (game && (ownCopies || !Running<GAME>(e, GAME.ins))) e.Create("GAME").AddComponent<GAME>();
        if (ownCopies || !Running<MUSIC>(e, MUSIC.ins))
        {
            var music = e.Create("MUSIC");
            music.AddComponent<AudioSource>();
            music.AddComponent<MUSIC>();
        }
        if (ownCopies || !Running<SOUND>(e, SOUND.ins))
        {
            var sound = e.Create("SOUND");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<SOUND>();
        }
        if (ownCopies || !Running<ADS>(e, ADS.instance)) e.Create("ADS").AddComponent<ADS>();
    }

    static bool Running<T>(GameEngine e, T? published) where T : Component =>
        published.IsAlive() || e.FindObjectOfType<T>() != null;

    /// <summary>The song player, also while it waits to wake with the scene being built.</summary>
    public static MUSIC? Music(GameEngine e) => MUSIC.ins.Live() ?? e.FindObjectOfType<MUSIC>();
}
