using System.Collections;
using Hexpop.Platform;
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

    public static SoundBase? Instance;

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

    /// <summary>Every clip slot in declared order, with the number of clips a list slot holds (1 for a single clip).</summary>
    public static readonly IReadOnlyList<(string slot, int clips)> Slots =
    [
        ("click", 1), ("powerup_click", 3), ("powerup_fill", 1), ("combo", 5), ("swish", 2),
        ("bug", 1), ("bugDissapier", 1), ("pops", 1), ("boiling", 1), ("hit", 1), ("kreakWheel", 1),
        ("spark", 1), ("winSound", 1), ("gameOver", 1), ("scoringStar", 1), ("scoring", 1), ("alert", 1),
        ("aplauds", 1), ("OutOfMoves", 1), ("Boom", 1), ("black_hole", 1), ("coins", 1), ("lightning", 1),
        ("baby", 3), ("character", 3), ("bubble_cannon", 1), ("leaf", 1), ("wave", 1),
    ];

    /// <summary>The service of the running engine, while its object lives.</summary>
    public static SoundBase? Live =>
        Instance is { } s && GameObject.IsAlive(s.gameObject) && !s.gameObject.destroyPending
        && Engine.HasCurrent && s.engine == Engine.Current ? s : null;

    /// <summary>The mixer group of the effects: its gain follows <see cref="VolumeParameter"/>.</summary>
    public static AudioMixerGroup EffectsGroup(Engine engine) => new(engine.audio.mixer, "Effects", VolumeParameter);

    /// <summary>
    /// The live service, made when there is none: an object kept across scenes with the effects
    /// player and every slot filled by <paramref name="clips"/> (slot name, index within the slot).
    /// </summary>
    public static SoundBase Ensure(Engine engine, Func<string, int, AudioClip> clips)
    {
        engine.MakeCurrent();
        if (Live is { } live) return live;
        var o = new GameObject(engine, ObjectName);
        var player = o.AddComponent<AudioSource>();
        player.outputAudioMixerGroup = EffectsGroup(engine);
        var service = new SoundBase { mixer = engine.audio.mixer };
        service.Fill(clips);
        return o.AddComponent(service);
    }

    protected override void Awake()
    {
        if (Live is { } other && other != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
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

    /// <summary>Combo sound <paramref name="index"/> (0 to 4), or none.</summary>
    public AudioClip? Combo(int index) => index >= 0 && index < combo.Count ? combo[index] : null;

    // ---- what the profile asks of the service ----

    public AudioSource? effectsPlayer => audioSource;

    public void PlayCoins() => PlaySound(coins);

    /// <summary>Fills every slot in declared order.</summary>
    private void Fill(Func<string, int, AudioClip> clips)
    {
        AudioClip One(string slot) => clips(slot, 0);
        List<AudioClip> Many(string slot, int count) => Enumerable.Range(0, count).Select(i => clips(slot, i)).ToList();
        foreach (var (slot, count) in Slots)
        {
            switch (slot)
            {
                case "click": click = One(slot); break;
                case "powerup_click": powerup_click = Many(slot, count); break;
                case "powerup_fill": powerup_fill = One(slot); break;
                case "combo": combo = Many(slot, count); break;
                case "swish": swish = Many(slot, count); break;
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
                case "baby": baby = Many(slot, count); break;
                case "character": character = Many(slot, count); break;
                case "bubble_cannon": bubble_cannon = One(slot); break;
                case "leaf": leaf = One(slot); break;
                case "wave": wave = One(slot); break;
                default: throw new InvalidOperationException("unknown sound slot " + slot);
            }
        }
    }
}
