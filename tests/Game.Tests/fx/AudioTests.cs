/*
 * Boots the game on a headless audio device and checks sound and vibration by their effects: live
 * voices, source volumes, the current track, the last haptic played. The tests drive static entry
 * points and singletons, so all but the opening haptic check need Boot first. A changed sound
 * setting is announced through OnUpdateSetting before volumes are read, whereas the haptic setting
 * takes effect without a dispatch.
 */
using BeastBlender.Engine;
using BeastBlender.Game;
using BeastBlender.Sdk;
using TarnwickSdk;

namespace BeastBlender.Game.Tests;

public class AudioTests : GameTest
{
    [Fact]
    public void Shot_plays_once_per_mix_window_and_falls_back_to_the_button_clip()
    {
        Boot();
        var a = AudioAssistant.instance!;
        var device = (HeadlessAudioDevice)AudioSystem.Device;
        int before = device.LiveCount;
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
        Assert.Equal(before + 1, device.LiveCount);
        // The second shot fell into the first one's mix window and added no voice; these frames
        // let the window pass, so the third adds one.
        Frames(3);
        AudioAssistant.Shot(TYPE_SOUND.PickUp);
        Assert.Equal(before + 2, device.LiveCount);

        AudioAssistant.Shot(TYPE_SOUND.NONE);
        Assert.Equal(before + 2, device.LiveCount);

        var cfg = new SoundConfig();
        cfg.ListSfx.Add(new Sfx { m_typeSound = TYPE_SOUND.BUTTON, m_audioClip = SoundBank.Get("click") });
        Assert.Same(SoundBank.Get("click"), cfg.GetAudio(TYPE_SOUND.Win));
        cfg.ListSfx.Add(new Sfx { m_typeSound = TYPE_SOUND.Win, m_audioClip = SoundBank.Get("fanfare") });
        // The click found as fallback for Win was cached, so the entry just added stays unseen
        // until ResetCache.
        Assert.Same(SoundBank.Get("click"), cfg.GetAudio(TYPE_SOUND.Win));
        cfg.ResetCache();
        Assert.Same(SoundBank.Get("fanfare"), cfg.GetAudio(TYPE_SOUND.Win));
        Assert.NotNull(a.music.clip);
    }

    [Fact]
    public void Sound_setting_drives_both_volumes_and_shot_still_fills_the_window()
    {
        Boot();
        var a = AudioAssistant.instance!;
        Assert.Equal((1f, 0.5f), (a.sfx.volume, a.music.volume));
        GM.Data.Setting.Sound = 0;
        EventGlobalManager.Instance!.OnUpdateSetting.Dispatch();
        Assert.Equal((0f, 0f, 0f), (a.sfx.volume, a.music.volume, a.musicVolume));
        // Muting does not skip the mix window: the shot is still counted in the buffer at volume
        // 0.
        AudioAssistant.Shot(TYPE_SOUND.Buy);
        Assert.Equal(1, AudioAssistant.MixBufferCount);
        a.FadeOutMusic();
        Assert.Equal(0f, a.music.volume);

        GM.Data.Setting.Sound = 1;
        EventGlobalManager.Instance.OnUpdateSetting.Dispatch();
        Assert.Equal((1f, 0.5f), (a.sfx.volume, a.music.volume));
    }

    [Fact]
    public void Cross_fade_ramps_down_swaps_and_ramps_up()
    {
        Boot();
        var a = AudioAssistant.instance!;
        a.PlayMusic("main", 0.3f, 0f);
        Frames(40);
        Assert.Equal(0.5f, a.music.volume);
        Assert.True(a.music.isPlaying);
        Assert.Equal("main", a.currentTrack);
        a.PlayMusic("nothing by that name", 0.3f, 0f);
        // A name without a track still becomes the current one, at once, before any frame has run.
        Assert.Equal("nothing by that name", a.currentTrack);
    }

    [Fact]
    public void Haptics_follow_the_vibration_setting()
    {
        TWVibrate.Haptic(HapticTypes.Success);
        Assert.Equal(0, Haptics.PlayedCount); // no record yet: nothing is allowed, and no manager is made
        Assert.False(GameManager.HasInstance);

        Boot();
        float shake = 0;
        Haptics.CameraShake = p => shake = p.strength;
        TWVibrate.Haptic(HapticTypes.RigidImpact);
        Assert.Equal((1, HapticTypes.RigidImpact), (Haptics.PlayedCount, Haptics.LastPlayed));
        Assert.True(shake > 0);

        GM.Data.Setting.Haptic = 0;
        foreach (var kind in Enum.GetValues<HapticTypes>()) TWVibrate.Haptic(kind);
        // The count is still the 1 from RigidImpact, so no kind got past the switched-off setting.
        Assert.Equal(1, Haptics.PlayedCount);
    }
}
