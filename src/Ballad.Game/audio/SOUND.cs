using Ballad.Engine;

namespace Ballad.Audio;

/// <summary>
/// The short effects. Each plays once on top of whatever is sounding, so two in one frame both
/// sound. Long-lived like <see cref="MUSIC"/>.
/// </summary>
public sealed class SOUND : Component
{
    public static SOUND? ins;

    /// <summary>Effects switch of the settings panel; not stored, each run starts with it on.</summary>
    public static bool isOnAudio = true;

    public AudioSource? aSource;

    public AudioClip? clipDie;
    public AudioClip? clipWin;
    public AudioClip? clipBuySong;
    public AudioClip? clipEndGame;
    public AudioClip? clipClick;
    public AudioClip? clipPlay;

    protected override void Awake()
    {
        if (ins.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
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
        isOnAudio = true;
    }

    AudioSource Player => aSource ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();

    public void ClipClick() => Shot(clipClick);
    public void ClipPlay() => Shot(clipPlay);
    public void ClipBuySong() => Shot(clipBuySong);
    public void ClipWin() => Shot(clipWin);
    public void ClipDie() => Shot(clipDie);
    public void ClipEndGame() => Shot(clipEndGame);

    void Shot(AudioClip? clip)
    {
        if (!isOnAudio || clip == null) return;
        Player.PlayOneShot(clip);
    }
}
