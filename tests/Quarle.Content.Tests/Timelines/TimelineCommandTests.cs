/*
 * Runs the write-timelines command through Program.Run into a temporary folder, then compares what
 * it wrote with TimelineCommand.CutScenes() and with the files kept under content/Base/Timelines.
 * A cut scene is checked as three files sharing one stem: the timeline, its binding and its script
 * record, whose lists must agree by position. An unknown option must end with its own exit code
 * and a message naming it.
 */
using System.Text.Json;
using Quarle.Content.Timelines;
using Quarle.Engine.Timeline;

namespace Quarle.Content.Tests.Timelines;

public class TimelineCommandTests
{
    private static string RepositoryTimelines()
    {
        // Climbs from the folder of the test binaries until a parent holds the timelines, so the
        // depth of the build output does not matter as long as it lies inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Base", "Timelines");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("no content/Base/Timelines above the test's folder");
    }

    [Fact]
    public void The_cut_scenes_it_writes_read_back_with_one_child_named_for_every_output_and_match_the_repository()
    {
        var dir = Directory.CreateTempSubdirectory("quarle-timelines-").FullName;
        try
        {
            var log = new StringWriter();
            Assert.Equal(0, Program.Run(["write-timelines", "--out", dir], log, new StringWriter()));
            Assert.Contains("3 cut scenes written", log.ToString());
            foreach (var (stem, timeline, children) in TimelineCommand.CutScenes())
            {
                var file = Path.Combine(dir, stem + TimelineAsset.Extension);
                var back = TimelineAsset.FromJson(stem, File.ReadAllBytes(file));
                Assert.Equal(timeline.Outputs, back.Outputs);
                Assert.All(back.Outputs, o => Assert.NotEqual(TimelineTrackKind.None, o.Kind));
                using var binding = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, stem + ".binding.json")));
                var names = binding.RootElement.GetProperty("playableName").EnumerateArray().Select(e => e.GetString()).ToArray();
                Assert.Equal(children, names);
                // With the comparison above, this ties the expected children to the outputs one
                // for one.
                Assert.Equal(back.Outputs.Count, names.Length);
                Assert.Equal("Hold", binding.RootElement.GetProperty("wrapMode").GetString());
                using var record = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, stem + ".timelinescript.json")));
                Assert.Equal("Assets/GameMain/Timelines/" + stem + TimelineAsset.Extension, record.RootElement.GetProperty("m_Playable").GetString());
                // The record pairs an output's SourceKey with its child's name, as NodePath, by
                // position, so outputs and children must keep the same order.
                Assert.Equal(back.Outputs.Select(o => o.SourceKey), record.RootElement.GetProperty("m_ObjLst").EnumerateArray().Select(e => e.GetProperty("Key").GetString()));
                Assert.Equal(children, record.RootElement.GetProperty("m_ObjLst").EnumerateArray().Select(e => e.GetProperty("NodePath").GetString()));
                // The comparison is byte for byte: a change in the writer's layout, even in white
                // space alone, needs the repository's files written again.
                foreach (var written in new[] { ".binding.json", ".timelinescript.json" })
                    Assert.Equal(File.ReadAllBytes(Path.Combine(dir, stem + written)), File.ReadAllBytes(Path.Combine(RepositoryTimelines(), stem + written)));
                // The content folder holds what the tool writes now.
                Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(RepositoryTimelines(), stem + TimelineAsset.Extension)));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void An_unknown_option_is_refused()
    {
        var errors = new StringWriter();
        Assert.Equal(2, Program.Run(["write-timelines", "--to", "x"], new StringWriter(), errors));
        Assert.Contains("--to", errors.ToString());
    }
}
