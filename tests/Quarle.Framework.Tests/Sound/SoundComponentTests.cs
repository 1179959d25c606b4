/*
 * Runs SoundComponent against a fake asset loader and checks volumes, agents and events as time
 * passes. PlaySound returns a serial id at once, Loader.CompleteAll() then delivers the assets,
 * and Host.Step moves the fades and the playback on by a fixed time. Setup builds this for each
 * test with a one-agent "Music" group and a two-agent "Effect" group, and gathers success and
 * failure events in Seen. An agent whose SerialId is 0 is free.
 */
using Quarle.Engine.Audio;
using Quarle.Framework.Event;
using Quarle.Framework.Sound;

namespace Quarle.Framework.Tests.Sound;

public class SoundComponentTests
{
    private sealed class Setup : IDisposable
    {
        public readonly FrameworkHost Host = new();
        public readonly FakeAssetLoader Loader = new();
        public readonly SoundComponent Sound;
        public readonly List<GameEventArgs> Seen = new();

        public Setup()
        {
            var events = Host.Add<EventComponent>();
            Sound = Host.Add<SoundComponent>();
            Sound.AssetLoader = Loader;
            Sound.AddSoundGroup("Music", 1);
            // Two agents that sounds of equal priority may not take from each other; the
            // replacement test relies on both facts.
            Sound.AddSoundGroup("Effect", 2, avoidBeingReplacedBySamePriority: true);
            Loader.Assets["bgm"] = new AudioClip("bgm", 60);
            Loader.Assets["click"] = new AudioClip("click", 0.5f);
            // A string in place of an AudioClip: the load itself succeeds, and the failure comes
            // from the kind of asset.
            Loader.Assets["picture"] = "not a clip";
            events.Subscribe(PlaySoundSuccessEventArgs.EventId, (_, e) => Seen.Add(e));
            events.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => Seen.Add(e));
        }

        public SoundAgent Agent(string group, int i = 0) => Sound.GetSoundGroup(group)!.Agents[i];

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Fades_in_stop_with_a_fade_and_the_group_volume_multiply_into_the_source()
    {
        using var s = new Setup();
        s.Sound.GetSoundGroup("Music")!.Volume = 0.5f;
        var id = s.Sound.PlaySound("bgm", "Music", playSoundParams: new PlaySoundParams { FadeInSeconds = 1f, VolumeInSoundGroup = 0.8f, Loop = true });
        s.Loader.CompleteAll();
        var agent = s.Agent("Music");
        Assert.Equal(id, agent.SerialId);
        // The fade starts from silence: no step has run since the clip arrived.
        Assert.Equal(0f, agent.Source.Volume);
        s.Host.Step(0.25, frames: 2);
        // Group volume 0.5, sound volume 0.8 and a fade that is half done after 2 x 0.25 of 1
        // second: 0.5 * 0.8 * 0.5 = 0.2. With the fade complete, the same product gives 0.4.
        Assert.Equal(0.5f * 0.8f * 0.5f, agent.Source.Volume, 4);
        s.Host.Step(0.25, frames: 2);
        Assert.Equal(0.4f, agent.Source.Volume, 4);

        // The fade-out starts from the present 0.4, so halfway through its 0.5 seconds the volume
        // is 0.2 and the source still plays. The agent is freed and the clip unloaded when the
        // fade ends, not when StopSound is called.
        Assert.True(s.Sound.StopSound(id, fadeOutSeconds: 0.5f));
        s.Host.Step(0.25);
        Assert.Equal(0.2f, agent.Source.Volume, 4);
        Assert.True(agent.Source.IsPlaying);
        s.Host.Step(0.25);
        Assert.False(agent.Source.IsPlaying);
        Assert.Equal(0, agent.SerialId);
        Assert.Equal(new[] { s.Loader.Assets["bgm"] }, s.Loader.Unloaded);
        // The id belongs to no sound any more, so stopping it again returns false and does not
        // throw.
        Assert.False(s.Sound.StopSound(id));
    }

    [Fact]
    public void Pause_fades_out_then_pauses_and_resume_fades_back_in_from_where_it_was()
    {
        using var s = new Setup();
        var id = s.Sound.PlaySound("bgm", "Music");
        s.Loader.CompleteAll();
        var source = s.Agent("Music").Source;
        s.Host.Step(0.25, frames: 4);
        s.Sound.PauseSound(id, fadeOutSeconds: 0.5f);
        s.Host.Step(0.25, frames: 2);
        Assert.True(source.IsPaused);
        // Taken once the 0.5 second fade has ended in a pause. One more second of steps must not
        // move it.
        var at = source.Time;
        s.Host.Step(0.25, frames: 4);
        Assert.Equal(at, source.Time);
        s.Sound.ResumeSound(id, fadeInSeconds: 1f);
        s.Host.Step(0.25, frames: 2);
        Assert.True(source.IsPlaying);
        // Half of the 1 second fade-in has passed, with no other volume lowered in this test.
        Assert.Equal(0.5f, source.Volume, 4);
    }

    [Fact]
    public void Serial_ids_grow_and_a_full_group_replaces_only_what_the_priority_allows()
    {
        using var s = new Setup();
        var a = s.Sound.PlaySound("click", "Effect", priority: 1);
        var b = s.Sound.PlaySound("click", "Effect", priority: 1);
        var c = s.Sound.PlaySound("click", "Effect", priority: 1);
        var d = s.Sound.PlaySound("click", "Effect", priority: 2);
        // All four loads arrive together, in the order they were asked for. Sounds a and b fill
        // the two agents, c finds both held at its own priority and fails, and d with priority 2
        // takes the first agent from a, which leaves d, b.
        s.Loader.CompleteAll();
        s.Host.Step();
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { a, b, c, d });
        // The same priority does not replace in this group; a higher one does.
        var failed = Assert.IsType<PlaySoundFailureEventArgs>(s.Seen.Single(e => e is PlaySoundFailureEventArgs));
        Assert.Equal(c, failed.SerialId);
        Assert.Equal(new[] { d, b }, s.Sound.GetSoundGroup("Effect")!.Agents.Select(x => x.SerialId));
    }

    [Fact]
    public void A_clip_that_ends_frees_its_agent_and_a_wrong_asset_kind_fails()
    {
        using var s = new Setup();
        s.Sound.PlaySound("click", "Music");
        var wrong = s.Sound.PlaySound("picture", "Music", userData: "u");
        s.Loader.CompleteAll();
        // 3 x 0.25 = 0.75 seconds, which is past the 0.5 second length of "click", so the single
        // Music agent is free again.
        s.Host.Step(0.25, frames: 3);
        Assert.Equal(0, s.Agent("Music").SerialId);
        var failure = Assert.IsType<PlaySoundFailureEventArgs>(s.Seen.Single(e => e is PlaySoundFailureEventArgs));
        Assert.Equal((wrong, "u"), (failure.SerialId, failure.UserData));
    }

    [Fact]
    public void Muting_a_group_mutes_its_playing_sources()
    {
        using var s = new Setup();
        s.Sound.PlaySound("bgm", "Music");
        s.Loader.CompleteAll();
        s.Sound.GetSoundGroup("Music")!.Mute = true;
        Assert.True(s.Agent("Music").Source.Mute);
    }
}
