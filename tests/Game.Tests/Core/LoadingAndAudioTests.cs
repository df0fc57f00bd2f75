/*
 * Tests scene loading, sound and haptics on a booted game, through the managers' live instances.
 * Loading is followed through the global events and the action passed to LoadScene, which run over
 * later frames, so the tests step the loop between assertions. Sound and haptics read the player's
 * settings; for sound, a changed setting is announced through OnUpdateSetting before the volumes
 * are checked.
 */
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game.Tests.Core;

public class LoadingAndAudioTests : GameTest
{
    [Fact]
    public void LoadRunsItsStepsInOrderAndRefusesOverlapsAndUnknownScenes()
    {
        Boot();
        var steps = new List<string>();
        var overlay = new GameObject("overlay");
        // The overlay has to outlive the scene change, or it would be gone when the test checks
        // that it was hidden.
        Object.DontDestroyOnLoad(overlay);
        var loading = LoadingManager.Instance!;
        loading.loading = overlay.transform;
        var hub = EventGlobalManager.Instance!;
        hub.OnStartLoadScene.AddListener(() => steps.Add("start"));
        // Reads the active scene inside the event, which shows that the new scene is already
        // active when finish is raised.
        hub.OnFinishLoadScene.AddListener(() => steps.Add("finish " + SceneManager.GetActiveScene().name));

        loading.LoadScene(SCENE_INDEX.Minigame2, () => steps.Add("action"), false);
        // Comes while the first load is in progress, so it is refused with a warning and its
        // action never appears in steps.
        loading.LoadScene(SCENE_INDEX.Gameplay, () => steps.Add("other"), false);
        Assert.True(log.Contains(LogLevel.Warning, "refused"));
        // Four frames are about 0.067 s.
        Frames(4);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name); // still waiting the 0.1 s
        Frames(20);
        Assert.Equal(new[] { "start", "finish Minigame2", "action" }, steps);
        Assert.False(overlay.activeSelf);
        Assert.False(loading.IsLoading);
        Assert.True(loading.SceneLoadedSpecialAction.ContainsKey(SCENE_INDEX.Minigame2));

        loading.LoadScene((SCENE_INDEX)9, null, false);
        Assert.True(log.Contains(LogLevel.Error, "no scene has build index 9"));
        // A failed request must leave the flag clear, since a load marked as running would block
        // the next one.
        Assert.False(loading.IsLoading);

        // The stored action runs again on the next load of that scene.
        loading.LoadScene(SCENE_INDEX.Minigame2, null, false);
        Frames(24);
        Assert.Equal(2, steps.FindAll(s => s == "action").Count);
    }

    [Fact]
    public void ShotPlaysOncePerMixWindowAndFallsBackToTheButtonClip()
    {
        Boot();
        var a = AudioAssistant.instance!;
        var device = (HeadlessAudioDevice)AudioSystem.Device;
        // A baseline, because music may already hold a voice on the device.
        int before = device.LiveCount;
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
        // Same sound in the same frame, so it falls in the mix window and starts no second voice.
        // Three frames later, 0.05 s, the window has passed.
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
        Assert.Equal(before + 1, device.LiveCount);
        Frames(3);
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
        Assert.Equal(before + 2, device.LiveCount);

        AudioAssistant.Shot(TYPE_SOUND.NONE);
        Assert.Equal(before + 2, device.LiveCount);

        var cfg = new SoundConfig();
        cfg.ListSfx.Add(new Sfx { m_typeSound = TYPE_SOUND.BUTTON, m_audioClip = SoundBank.Get("click") });
        // Win has no entry yet, so the BUTTON clip is returned and remembered. That is why the
        // entry added next stays unseen until ResetCache.
        Assert.Same(SoundBank.Get("click"), cfg.GetAudio(TYPE_SOUND.Win));
        cfg.ListSfx.Add(new Sfx { m_typeSound = TYPE_SOUND.Win, m_audioClip = SoundBank.Get("fanfare") });
        Assert.Same(SoundBank.Get("click"), cfg.GetAudio(TYPE_SOUND.Win));
        cfg.ResetCache();
        Assert.Same(SoundBank.Get("fanfare"), cfg.GetAudio(TYPE_SOUND.Win));
        Assert.NotNull(a.music.clip);
    }

    [Fact]
    public void SoundSettingDrivesBothVolumesAndShotStillFillsTheWindow()
    {
        Boot();
        var a = AudioAssistant.instance!;
        // Full setting means 1 for effects but 0.5 for music.
        Assert.Equal((1f, 0.5f), (a.sfx.volume, a.music.volume));
        GM.Data.Setting.Sound = 0;
        EventGlobalManager.Instance!.OnUpdateSetting.Dispatch();
        Assert.Equal((0f, 0f, 0f), (a.sfx.volume, a.music.volume, a.musicVolume));
        AudioAssistant.Shot(TYPE_SOUND.Buy);
        // A muted shot still enters the mix buffer, so the window works the same at volume 0.
        Assert.Equal(1, AudioAssistant.MixBufferCount);
        a.FadeOutMusic();
        Assert.Equal(0f, a.music.volume);

        GM.Data.Setting.Sound = 1;
        EventGlobalManager.Instance.OnUpdateSetting.Dispatch();
        Assert.Equal((1f, 0.5f), (a.sfx.volume, a.music.volume));
    }

    [Fact]
    public void CrossFadeRampsDownSwapsAndRampsUp()
    {
        Boot();
        var a = AudioAssistant.instance!;
        a.PlayMusic("main", 0.3f, 0f);
        // 40 frames are about 0.67 s, room for a ramp of 0.3 s down and another up.
        Frames(40);
        Assert.Equal(0.5f, a.music.volume);
        Assert.True(a.music.isPlaying);
        Assert.Equal("main", a.currentTrack);
        a.PlayMusic("nothing by that name", 0.3f, 0f);
        // The name is taken over at once, even when no track goes by it.
        Assert.Equal("nothing by that name", a.currentTrack);
    }

    [Fact]
    public void HapticsFollowTheVibrationSetting()
    {
        TWVibrate.Haptic(HapticTypes.Success);
        Assert.Equal(0, Haptics.PlayedCount); // no record yet: nothing is allowed, and no manager is made
        Assert.False(GameManager.HasInstance);

        Boot();
        float shake = 0;
        Haptics.CameraShake = (s, _) => shake = s;
        TWVibrate.Haptic(HapticTypes.RigidImpact);
        Assert.Equal((1, HapticTypes.RigidImpact), (Haptics.PlayedCount, Haptics.LastPlayed));
        Assert.True(shake > 0);

        // With the setting off no kind gets through, so the count stays at the 1 from before.
        GM.Data.Setting.Haptic = 0;
        foreach (var kind in Enum.GetValues<HapticTypes>()) TWVibrate.Haptic(kind);
        Assert.Equal(1, Haptics.PlayedCount);
    }
}
