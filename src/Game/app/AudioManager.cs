using System.Numerics;
using Zarn.Engine;

namespace Game.Common;

/// <summary>
/// Background music per scene, cross-faded between two players that take turns, and named one-shot
/// effects, at the music and sound volumes kept in the preferences. One per process.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance;

    public sealed class CharacterClip
    {
        public string characterId = "";
        public AudioClip? clipDie;
        public AudioClip? clipWin;
    }

    public AudioSource[] audioSources = [];

    /// <summary>Seconds a cross-fade lasts.</summary>
    public float timeBlend = 1;

    public AudioClip? clipBgLobby, clipBgTeamMode, clipBgSoloMode, clipBgFreeForAllMode, clipBgPracticeMode, clipBgMatching,
        clipBgEndMatch, clipBgKingSlot, clipBgSlotThanTai, clipBgSlotPharaoh, clipBgShootFishLobby, clipBgShootFish1,
        clipBgShootFish2, clipBgShootFish3;

    public AudioClip? clipClick;

    public List<AudioClip> effectClips = new();

    public List<CharacterClip> characterClips = new();

    public int bgPlayingIdx = -1;

    public float curTimeBlend;

    public float musicVolumn = 1;

    public float soundVolumn = 1;

    public AudioClip? curBackgroundClip;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            SceneObject.Destroy();
            return;
        }
        musicVolumn = SPUtils.GetMusicVolumn();
        soundVolumn = SPUtils.GetSoundVolumn();
        Instance = this;
        // Two background players on the manager's own object, looping.
        var players = SceneObject.GetComponents<AudioSource>().ToList();
        while (players.Count < 2) players.Add(SceneObject.AddComponent<AudioSource>());
        audioSources = players.ToArray();
        foreach (var p in audioSources)
        {
            p.Loop = true;
            p.Volume = musicVolumn;
        }
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_VOLUME, _ => OnVolumeChanged(), this);
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        if (Instance == this) Instance = null;
    }

    private void OnVolumeChanged()
    {
        musicVolumn = SPUtils.GetMusicVolumn();
        soundVolumn = SPUtils.GetSoundVolumn();
        foreach (var p in audioSources) p.Volume = musicVolumn;
    }

    public void PlayBackground(AudioClip? clip)
    {
        if (clip == curBackgroundClip) return;
        curBackgroundClip = clip;
        bgPlayingIdx = bgPlayingIdx == 0 ? 1 : 0;
        var player = audioSources[bgPlayingIdx];
        if (player.IsPlaying) player.Stop();
        player.Clip = clip;
        player.Volume = 0;
        player.Play();
        curTimeBlend = timeBlend;
    }

    protected override void Update()
    {
        if (curTimeBlend <= 0 || bgPlayingIdx < 0) return;
        curTimeBlend = Math.Max(0, curTimeBlend - Time.DeltaTime);
        var r = timeBlend > 0 ? curTimeBlend / timeBlend : 0;
        var other = audioSources[1 - bgPlayingIdx];
        audioSources[bgPlayingIdx].Volume = (1 - r) * musicVolumn;
        other.Volume = r * musicVolumn;
        if (curTimeBlend <= 0) other.Stop();
    }

    public void PlayBackgroundLobby() => PlayBackground(clipBgLobby);
    public void PlayBackgroundFreeForAllMode() => PlayBackground(clipBgFreeForAllMode);
    public void PlayBackgroundSoloMode() => PlayBackground(clipBgSoloMode);
    public void PlayBackgroundTeamMode() => PlayBackground(clipBgTeamMode);
    public void PlayBackgroundPracticeMode() => PlayBackground(clipBgPracticeMode);
    public void PlayBackgroundMatching() => PlayBackground(clipBgMatching);
    public void PlayBackgroundEndMatch() => PlayBackground(clipBgEndMatch);
    public void PlayBackgroundKingSlot() => PlayBackground(clipBgKingSlot);
    public void PlayBackgroundSlotThanTai() => PlayBackground(clipBgSlotThanTai);
    public void PlayBackgroundSlotPharaoh() => PlayBackground(clipBgSlotPharaoh);
    public void PlayBackgroundShootFishLobby() => PlayBackground(clipBgShootFishLobby);
    public void PlayBackgroundShootFish1() => PlayBackground(clipBgShootFish1);
    public void PlayBackgroundShootFish2() => PlayBackground(clipBgShootFish2);
    public void PlayBackgroundShootFish3() => PlayBackground(clipBgShootFish3);

    /// <summary>How many effects may sound at once from the kept players; more at once play from temporary ones.</summary>
    public const int KeptEffectPlayers = 12;

    private readonly List<AudioSource> effectPlayers = new();

    /// <summary>
    /// Plays the clip once at the sound volume times <paramref name="volumn"/>. Effects sound many times a second
    /// (every shot of a fish room, every bomb), so they play from kept players, the one that last played the clip
    /// when it is free: no object is made for a sound, and its voice is used again.
    /// </summary>
    public void PlayClip(AudioClip? clip, float volumn = 1)
    {
        if (clip == null) return;
        AudioSource? player = null;
        foreach (var p in effectPlayers)
        {
            if (!p.IsAlive || p.IsPlaying) continue;
            if (p.Clip == clip)
            {
                player = p;
                break;
            }
            player ??= p;
        }
        if (player == null)
        {
            if (effectPlayers.Count >= KeptEffectPlayers)
            {
                AudioSource.PlayClipAtPoint(World, clip, Vector3.Zero, soundVolumn * volumn);
                return;
            }
            player = NewEffectPlayer();
        }
        player.Clip = clip;
        player.Volume = soundVolumn * volumn;
        player.Play();
    }

    /// <summary>
    /// Makes every kept player now, as a busy screen opens (a fish room sounds a dozen effects at once): its first
    /// bursts then make none, each past the most sounded before.
    /// </summary>
    public void PrepareEffectPlayers()
    {
        while (effectPlayers.Count < KeptEffectPlayers) NewEffectPlayer();
    }

    private AudioSource NewEffectPlayer()
    {
        var player = new SceneObject("Effect player", Transform).AddComponent<AudioSource>();
        effectPlayers.Add(player);
        return player;
    }

    // Loops, not searches with a predicate: a sound is looked up every time it plays.
    public void PlayEffect(string name, float volumn = 1)
    {
        AudioClip? clip = null;
        foreach (var c in effectClips)
            if (c.Name == name)
            {
                clip = c;
                break;
            }
        if (clip == null)
        {
            Log.Error(string.Format("Can't find effect {0}", name));
            return;
        }
        PlayClip(clip, volumn);
    }

    public void PlayEffectCharacterDie(string characterId, float volumn = 1)
    {
        var c = FindCharacterClip(characterId);
        if (c == null)
        {
            Log.Error(string.Format("PlayEffectCharacterDie can't find effect character id {0}", characterId));
            return;
        }
        PlayClip(c.clipDie, volumn);
    }

    public void PlayEffectCharacterWin(string characterId, float volumn = 1)
    {
        var c = FindCharacterClip(characterId);
        if (c == null)
        {
            Log.Error(string.Format("PlayEffectCharacterWin can't find effect character id {0}", characterId));
            return;
        }
        PlayClip(c.clipWin, volumn);
    }

    // A character newer than this client's sounds speaks with the plain look's voice, when there is one.
    private CharacterClip? FindCharacterClip(string characterId) =>
        characterClips.Find(x => x.characterId == characterId) ?? characterClips.Find(x => x.characterId == "");

    public void PlayEffectClicked() => PlayClip(clipClick, 1);
}
