/*
 * Tests the list of effects, its lookup by id and path, and the playing of a single effect.
 * CGlobalFxInfo.Parse reads the list from JSON and FxEffextComponent.ParseGlobalFxInfo takes it
 * in, once per component; the playing tests use CBaseFX alone and step the world by hand. Each
 * test has a world of its own, but the framework's entry is static and is therefore shut down both
 * before and after.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Shell.Tests.fx;

public sealed class FxRegistryTests : IDisposable
{
    private readonly World _world = new();
    private readonly FxEffextComponent _fx;

    public FxRegistryTests()
    {
        Framework.Core.FrameworkEntry.Shutdown(Framework.Core.ShutdownType.None);
        _fx = new SceneObject(_world, "Entry").AddComponent<FxEffextComponent>();
    }

    public void Dispose()
    {
        Framework.Core.FrameworkEntry.Shutdown(Framework.Core.ShutdownType.None);
        _world.Dispose();
    }

    /// <summary>
    /// Builds the JSON for the given paths. The duration is the position counted from 1, so a test
    /// can tell entries apart by it: the third path gets 3. Speed is left out on purpose of the
    /// check that it then reads as 0.
    /// </summary>
    private static CGlobalFxInfo List(params string[] paths) => CGlobalFxInfo.Parse(System.Text.Encoding.UTF8.GetBytes(
        "{ \"m_FxInfos\": [" + string.Join(",", paths.Select((p, i) => $"{{ \"Path\": \"{p}\", \"Type\": \"Scene\", \"duration\": {i + 1}, \"delay\": 0.5 }}")) + "] }"));

    [Fact]
    public void Effects_get_ids_from_1_in_list_order_and_are_found_by_exact_path()
    {
        _fx.ParseGlobalFxInfo(List("Fx/A", "Fx/B", "Fx/C"));

        Assert.Equal(3u, _fx.GetEffectInfoId("Fx/C"));
        Assert.Equal(3f, _fx.GetEffectInfoByPath("Fx/C")!.Duration);
        Assert.Equal(0.5f, _fx.GetEffectInfo(1)!.Delay);
        Assert.Equal(0f, _fx.GetEffectInfo(1)!.Speed);
        // Id 0 means "not found", which is why ids start at 1. A path in other case, an empty one
        // and null all end there without an exception.
        Assert.Equal(0u, _fx.GetEffectInfoId("fx/c"));
        Assert.Equal(0u, _fx.GetEffectInfoId(""));
        Assert.Equal(0u, _fx.GetEffectInfoId(null));
        Assert.Null(_fx.GetEffectInfo(0));
        Assert.Null(_fx.GetEffectInfoByPath("Fx/D"));
    }

    [Fact]
    public void A_path_listed_twice_keeps_its_last_id_while_both_ids_stay_and_a_second_fill_fails()
    {
        _fx.ParseGlobalFxInfo(List("Fx/A", "Fx/B", "Fx/A"));

        Assert.Equal(3u, _fx.GetEffectInfoId("Fx/A"));
        Assert.Equal("Fx/A", _fx.GetEffectInfo(1)!.Path);
        // The path is a new one, so it is the second fill itself that is refused and not a
        // repeated path.
        Assert.Throws<ArgumentException>(() => _fx.ParseGlobalFxInfo(List("Fx/X")));
    }

    [Theory]
    [InlineData("Assets/GameMain/Fx/Prefab/UI/Star", EnumFXType.UI, EnumFXType.Scene)]
    [InlineData("assets/gamemain/fx/prefab/ui/star", EnumFXType.UI, EnumFXType.UI)]
    [InlineData("Assets/GameMain/Fx/Prefab/Scene/Glow", EnumFXType.Scene, EnumFXType.Scene)]
    public void The_kind_follows_the_folder_case_blind_from_the_path_but_as_written_when_authored(string path, EnumFXType fromPath, EnumFXType authored)
    {
        var list = new CGlobalFxInfo();
        list.AddOrUpdateInfo(path, new CSerializeFXInfo());

        // ToFxType ignores case, while the type set by AddOrUpdateInfo depends on the spelling:
        // the path with "/UI/" is stored as Scene and the one with "/ui/" as UI.
        Assert.Equal(fromPath, CGlobalFxInfo.ToFxType(path));
        Assert.Equal(authored, list.m_FxInfos.Single().Type);
        Assert.Equal(path, list.m_FxInfos.Single().Path);
        // The lookup follows the list only at the next rebuild.
        Assert.Empty(list.m_FxInfoDict);
        list.InitDict();
        Assert.Same(list.m_FxInfos[0], list.m_FxInfoDict[path]);
    }

    /// <summary>
    /// The last two rows are valid JSON numbers, but 1e39 is beyond the range of a float, which
    /// ends near 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{ \"m_FxInfos\": [ { \"Type\": \"UI\" } ] }")]
    [InlineData("{ \"m_FxInfos\": [ { \"Path\": \"a\", \"Type\": \"Sky\" } ] }")]
    [InlineData("{ \"m_FxInfos\": null }")]
    [InlineData("{ \"m_FxInfos\": [ { \"Path\": \"a\", \"duration\": 1e39 } ] }")]
    [InlineData("{ \"m_FxInfos\": [ { \"Path\": \"a\", \"delay\": -1e39 } ] }")]
    public void An_unreadable_effect_list_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => CGlobalFxInfo.Parse(System.Text.Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void An_effect_switches_its_object_off_once_its_duration_has_played_and_plays_again_when_switched_on()
    {
        var effect = new SceneObject(_world, "Star").AddComponent<CBaseFX>();
        effect.durationTime = 1.5f;
        var frames = 0;
        // The limit of 200 frames makes an effect that never ends fail the range check below and
        // not hang the test.
        while (effect.SceneObject.ActiveSelf && frames < 200)
        {
            _world.Step(0.1);
            frames++;
        }

        // 1.5 s of 0.1 s frames: off in the frame that reaches 1.5 (float sums land a frame either side).
        Assert.InRange(frames, 15, 16);
        Assert.False(effect.bPlay);
        effect.SceneObject.SetActive(true);
        Assert.True(effect.bPlay);
        Assert.Equal(0f, effect.deltaTime);
    }

    [Fact]
    public void A_looping_effect_runs_on()
    {
        var effect = new SceneObject(_world, "Glow").AddComponent<CBaseFX>();
        effect.durationTime = 0.2f;
        effect.useLoop = true;

        // Twenty frames of 0.1 s are 2 s, ten times the duration, so an effect that did not loop
        // would be off by now.
        for (var i = 0; i < 20; i++) _world.Step(0.1);

        Assert.True(effect.SceneObject.ActiveSelf);
    }
}
