/*
 * Checks SoundBase as the running game holds it: its clip fields by reflection, its single
 * instance by changing scenes, and its playing methods by the clips the engine reports as started.
 * LevelWorld records those clips from the moment the level opens, so the playing tests clear the
 * list before they act.
 */
using System.Reflection;
using Hexpop.Platform;
using Hexpop.Platform.Audio;

namespace Hexpop.Game.Tests.Rules;

/// <summary>The sound service: its slots, its single instance across scenes and its three ways of playing.</summary>
public sealed class SoundServiceTests
{
    [Fact]
    public void Every_slot_is_filled_with_a_generated_clip_in_declared_order()
    {
        var world = LevelWorld.Open(1);
        var sounds = world.sounds;
        // The order in which reflection returns the fields is compared as well, so moving a field
        // in SoundBase can fail this test even when each clip is filled.
        var fields = typeof(SoundBase).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Assert.Equal("mixer", fields[0].Name);
        Assert.Equal(["audioSource", "clipsPlaying"], fields[^2..].Select(f => f.Name));

        var slots = fields.Where(f => f.FieldType == typeof(AudioClip) || f.FieldType == typeof(List<AudioClip>)).ToList();
        // The clipsPlaying field is excluded by name, because it is not among the declared slots.
        Assert.Equal(SoundBase.Slots, slots.Select(f => f.Name).Where(n => n != "clipsPlaying"));
        foreach (var slot in slots.Where(f => f.Name != "clipsPlaying"))
        {
            // Single clips and lists are brought to one list form; a null field becomes an empty
            // list and fails below with the slot's name.
            var clips = slot.GetValue(sounds) switch
            {
                AudioClip one => [one],
                List<AudioClip> many => many,
                _ => [],
            };
            Assert.True(clips.Count > 0, slot.Name + " is empty");
            Assert.All(clips, c => Assert.True(c.length > 0f, slot.Name + " has an empty clip"));
        }
        Assert.Equal(5, sounds.combo.Count);
        Assert.Equal(2, sounds.swish.Count);
        Assert.Equal(5, sounds.combo.Distinct().Count());
    }

    [Fact]
    public void One_service_lives_across_scene_changes_and_a_later_one_removes_itself()
    {
        var world = LevelWorld.Open(1);
        var first = world.sounds;
        world.engine.scenes.LoadSceneNow(MapScene.Name);
        world.engine.scenes.LoadSceneNow(GameScene.Name);
        Assert.Same(first, SoundBase.Instance);
        Assert.True(first.gameObject);

        var second = new GameObject(world.engine, "SoundBase").AddComponent<SoundBase>();
        world.host.Frame();
        Assert.False(second.gameObject);
        Assert.Same(first, SoundBase.Instance);
    }

    [Fact]
    public void A_limited_sound_asked_for_three_times_in_a_frame_plays_once()
    {
        var world = LevelWorld.Open(1);
        world.host.Frame();
        var sounds = world.sounds;
        world.clips.Clear();

        // No frame runs between the three calls, so only the first may start a clip. After the
        // next frame the same sound is allowed again, which makes two in all.
        for (int i = 0; i < 3; i++) sounds.PlayLimitSound(sounds.bubble_cannon);
        Assert.Single(world.clips);
        world.host.Frame();
        sounds.PlayLimitSound(sounds.bubble_cannon);
        Assert.Equal(2, world.clips.Count);
    }

    [Fact]
    public void A_random_sound_is_one_of_its_list_and_every_entry_comes_up()
    {
        var world = LevelWorld.Open(1);
        var sounds = world.sounds;
        world.clips.Clear();
        // Sixty draws make a missed entry very unlikely: with three evenly drawn entries, a given
        // one would be missed with a chance of (2/3)^60, about 3 in 100 billion.
        for (int i = 0; i < 60; i++) sounds.PlaySoundsRandom(sounds.powerup_click);
        Assert.Equal(60, world.clips.Count);
        Assert.All(world.clips, c => Assert.Contains(c, sounds.powerup_click));
        Assert.Equal(sounds.powerup_click.Count, world.clips.Distinct().Count());
    }

    [Fact]
    public void Spending_gems_plays_the_coins_through_the_service()
    {
        var world = LevelWorld.Open(1);
        world.clips.Clear();
        world.controller.GetComponent<InitScript>()!.SpendGems(5);
        // The whole list is compared, so a second coin sound or any other clip would fail too.
        Assert.Equal([world.sounds.coins!], world.clips);
    }
}
