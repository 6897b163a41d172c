using System.Collections;
using Hexpop.Platform;
using Hexpop.Game.Art;
using Hexpop.Platform.Audio;

namespace Hexpop.Game;

/// <summary>
/// The sound service: named clip slots and the effects player that plays them. One instance is
/// kept across scene changes; a later one removes its own object. The slots are filled from the
/// game's sound generator when the service is made (<see cref="Ensure"/>).
/// </summary>
public sealed class SoundBase : Component, IProfileSounds
{
    public const string ObjectName = "SoundBase";

    /// <summary>The mixer parameter that scales the effects (1 full, −80 silent).</summary>
    public const string VolumeParameter = "soundVolume";

    public static SoundBase? Instance
    {
        get => GameSession.Live<SoundBase>();
        set => GameSession.Current.singletons.Set(value);
    }

    // Fields in their declared order: the mixer, the clip slots, the player, the clips started a moment ago.
    public AudioMixer? mixer;
    public AudioClip? click;
    public List<AudioClip> powerup_click = new();
    public AudioClip? powerup_fill;
    public List<AudioClip> combo = new();
    public List<AudioClip> swish = new();
    public AudioClip? bug;
    public AudioClip? bugDissapier;
    public AudioClip? pops;
    public AudioClip? boiling;
    public AudioClip? hit;
    public AudioClip? kreakWheel;
    public AudioClip? spark;
    public AudioClip? winSound;
    public AudioClip? gameOver;
    public AudioClip? scoringStar;
    public AudioClip? scoring;
    public AudioClip? alert;
    public AudioClip? aplauds;
    public AudioClip? OutOfMoves;
    public AudioClip? Boom;
    public AudioClip? black_hole;
    public AudioClip? coins;
    public AudioClip? lightning;
    public List<AudioClip> baby = new();
    public List<AudioClip> character = new();
    public AudioClip? bubble_cannon;
    public AudioClip? leaf;
    public AudioClip? wave;
    public AudioSource? audioSource;
    public List<AudioClip> clipsPlaying = new();

    /// <summary>Every clip slot in declared order; the list slots hold several clips.</summary>
    public static readonly IReadOnlyList<string> Slots =
    [
        "click", "powerup_click", "powerup_fill", "combo", "swish", "bug", "bugDissapier", "pops", "boiling",
        "hit", "kreakWheel", "spark", "winSound", "gameOver", "scoringStar", "scoring", "alert", "aplauds",
        "OutOfMoves", "Boom", "black_hole", "coins", "lightning", "baby", "character", "bubble_cannon", "leaf", "wave",
    ];

    /// <summary>The mixer group of the effects: its gain follows <see cref="VolumeParameter"/>.</summary>
    public static AudioMixerGroup EffectsGroup(Engine engine) => new(engine.audio.mixer, "Effects", VolumeParameter);

    /// <summary>
    /// The live service, made when there is none: an object kept across scenes with the effects
    /// player and every slot filled from the game's generated sounds.
    /// </summary>
    public static SoundBase Ensure(Engine engine) => Ensure(engine, SoundSynth.Build());

    /// <summary>The live service, made when there is none, with its slots filled from <paramref name="clips"/>.</summary>
    public static SoundBase Ensure(Engine engine, SoundSet clips)
    {
        engine.MakeCurrent();
        if (Instance is { } live) return live;
        var o = new GameObject(engine, ObjectName);
        var player = o.AddComponent<AudioSource>();
        player.outputAudioMixerGroup = EffectsGroup(engine);
        var service = new SoundBase { mixer = engine.audio.mixer };
        service.Fill(clips);
        service.clipSet = clips;
        return o.AddComponent(service);
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        audioSource = GetComponent<AudioSource>();
    }

    /// <summary>Plays a clip once on the effects player at full volume.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null) audioSource?.PlayOneShot(clip, 1f);
    }

    /// <summary>Plays one clip of the list, chosen uniformly at random.</summary>
    public void PlaySoundsRandom(IReadOnlyList<AudioClip>? clips)
    {
        if (clips is null || clips.Count == 0) return;
        PlaySound(clips[Chance.Range(0, clips.Count)]);
    }

    /// <summary>Plays a clip unless it was started within the last 0.01 s, however many callers ask.</summary>
    public void PlayLimitSound(AudioClip? clip)
    {
        if (clip is null || clipsPlaying.Contains(clip)) return;
        clipsPlaying.Add(clip);
        PlaySound(clip);
        StartCoroutine(ForgetPlayed(clip));
    }

    private IEnumerator ForgetPlayed(AudioClip clip)
    {
        yield return new WaitForSeconds(0.01f);
        clipsPlaying.Remove(clip);
    }

    private SoundSet? clipSet;

    /// <summary>A generated clip outside the slots by its name ("locked", …), or none.</summary>
    public AudioClip? Extra(string name) => clipSet is { } set && set.Contains(name) ? set.Get(name) : null;

    /// <summary>Combo sound <paramref name="index"/> (0 to 4), or none.</summary>
    public AudioClip? Combo(int index) => index >= 0 && index < combo.Count ? combo[index] : null;

    // ---- what the profile asks of the service ----

    public AudioSource? effectsPlayer => audioSource;

    public void PlayCoins() => PlaySound(coins);

    /// <summary>Fills every slot in declared order: a single clip by the slot's name, a list by its entries.</summary>
    private void Fill(SoundSet clips)
    {
        AudioClip One(string slot) => clips.Get(slot);
        List<AudioClip> Many(string slot) => clips.GetList(slot).ToList();
        foreach (var slot in Slots)
        {
            switch (slot)
            {
                case "click": click = One(slot); break;
                case "powerup_click": powerup_click = Many(slot); break;
                case "powerup_fill": powerup_fill = One(slot); break;
                case "combo": combo = Many(slot); break;
                case "swish": swish = Many(slot); break;
                case "bug": bug = One(slot); break;
                case "bugDissapier": bugDissapier = One(slot); break;
                case "pops": pops = One(slot); break;
                case "boiling": boiling = One(slot); break;
                case "hit": hit = One(slot); break;
                case "kreakWheel": kreakWheel = One(slot); break;
                case "spark": spark = One(slot); break;
                case "winSound": winSound = One(slot); break;
                case "gameOver": gameOver = One(slot); break;
                case "scoringStar": scoringStar = One(slot); break;
                case "scoring": scoring = One(slot); break;
                case "alert": alert = One(slot); break;
                case "aplauds": aplauds = One(slot); break;
                case "OutOfMoves": OutOfMoves = One(slot); break;
                case "Boom": Boom = One(slot); break;
                case "black_hole": black_hole = One(slot); break;
                case "coins": coins = One(slot); break;
                case "lightning": lightning = One(slot); break;
                case "baby": baby = Many(slot); break;
                case "character": character = Many(slot); break;
                case "bubble_cannon": bubble_cannon = One(slot); break;
                case "leaf": leaf = One(slot); break;
                case "wave": wave = One(slot); break;
                default: throw new InvalidOperationException("unknown sound slot " + slot);
            }
        }
    }
}
