/*
 * Launches the repository's content in package mode, steps frames until the scripts take over,
 * then requests six sounds by name and sorts their outcomes into played and failed through two
 * event handlers.
 */
using Quarle.Desktop.Launch;
using Quarle.Desktop.Tests.Native;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>The launched app plays the sounds of its packs: the lessons' chimes and the button tap are clips, not failures.</summary>
[Collection(NativeCollection.Name)]
public sealed class LaunchSoundTests
{
    [Fact]
    public void After_the_hand_over_the_sounds_of_the_packs_play_as_clips()
    {
        using var content = LaunchContent.Repository();
        using var run = new LaunchRun(content, new LaunchOptions { Mode = ResourceMode.Package });
        Assert.True(run.RunUntil(() => run.App.LuaEntered), string.Join("\n", run.Errors));
        var played = new Dictionary<string, float>();
        var failed = new List<string>();
        // Both handlers are in place before the first request, so no outcome is missed. The key is
        // the bare file name, "tap" for "Assets/GameMain/Sounds/tap.wav", which lets the keys be
        // compared with the requested names below.
        GameEntry.Event!.Subscribe<PlaySoundSuccessEventArgs>((_, e) => played[Path.GetFileNameWithoutExtension(e.SoundAssetName)] = e.SoundAgent.Source.Clip!.Length);
        GameEntry.Event.Subscribe<PlaySoundFailureEventArgs>((_, e) => failed.Add(e.ErrorMessage));
        string[] names = ["tap", "begin", "good", "again", "coin", "finish"];

        foreach (var name in names) GameEntry.Sound!.PlaySound($"Assets/GameMain/Sounds/{name}.wav", name == "tap" ? "UISound" : "Sound");
        // Failures count towards the six as well, so a sound that fails ends the wait early and
        // its message shows up in the next assertion.
        Assert.True(run.RunUntil(() => played.Count + failed.Count == names.Length), "the sounds neither played nor failed");

        Assert.Empty(failed);
        Assert.Equal(names.Order(), played.Keys.Order());
        Assert.All(played.Values, length => Assert.InRange(length, 0.05f, 5f));
        Assert.DoesNotContain(run.Log.Messages(LogLevel.Warning), m => m.StartsWith("Play sound failure", StringComparison.Ordinal));
    }
}
