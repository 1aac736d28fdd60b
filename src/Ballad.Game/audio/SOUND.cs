using Ballad.Engine;

namespace Ballad.Audio;

/// <summary>
/// The short effects. Each plays once on top of whatever is sounding, so two in one frame both
/// sound. Long-lived like <see cref="MUSIC"/>.
/// </summary>
public sealed class SOUND : Component
{
    public AudioSource? aSource;

    public AudioClip? clipDie;
    public AudioClip? clipWin;
    public AudioClip? clipBuySong;
    public AudioClip? clipEndGame;
    public AudioClip? clipClick;
    public AudioClip? clipPlay;

    protected override void Awake()
    {
        if (SOUND.ins.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        SOUND.ins = this;
        DontDestroyOnLoad();
        // Clips not set on the object are our own synthesized ones.
        clipDie ??= EffectClips.Die;
        clipWin ??= EffectClips.Win;
        clipBuySong ??= EffectClips.BuySong;
        clipEndGame ??= EffectClips.EndGame;
        clipClick ??= EffectClips.Click;
        clipPlay ??= EffectClips.Play;
    }

    protected override void Start()
    {
        aSource = Player;
        ApplyLevel();
        SOUND.isOnAudio = true;
    }

    /// <summary>The player's effects level (settings.json) on the effects' player.</summary>
    public void ApplyLevel() => Player.MixLevel = Core.DesktopSettings.EffectsLevel(Engine);

    AudioSource Player => aSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    public void ClipClick() => Shot(clipClick);
    public void ClipPlay() => Shot(clipPlay);
    public void ClipBuySong() => Shot(clipBuySong);
    public void ClipWin() => Shot(clipWin);
    public void ClipDie() => Shot(clipDie);
    public void ClipEndGame() => Shot(clipEndGame);

    void Shot(AudioClip? clip)
    {
        if (!SOUND.isOnAudio || clip == null) return;
        Player.PlayOneShot(clip);
    }
}
