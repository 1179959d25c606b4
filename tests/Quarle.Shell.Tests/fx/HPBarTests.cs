/*
 * Drives the HP bar component one frame at a time and checks slider values, alpha, screen position
 * and pool contents against the time that has passed. The constructor builds a small scene: a root
 * for the bars, an inactive template, the component holding both, an entity group and a main
 * camera. Tests then call Show to get a live entity, ShowHPBar to start a bar on it, and the
 * host's Step to move time. The frame counts build on one another, so changing one shifts the
 * phase of the bar in which the later assertions land.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Framework.Logging;
using Quarle.Framework.ObjectPool;
using Quarle.Shell.Tests.ui;

namespace Quarle.Shell.Tests.fx;

/// <summary>HP bars: slide, hold, fade, back to the pool; following their entity; reused for the same entity.</summary>
public sealed class HPBarTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly UiScene _ui;
    private readonly HPBarComponent _bars;

    private sealed class Mascot : Entity { }

    public HPBarTests()
    {
        _ui = new UiScene(world: _host.World);
        _host.Entry.AddComponent<ObjectPoolComponent>();
        var root = _ui.Element("HPBarRoot", 1920, 1080);
        var template = _ui.Element("Bar", 80, 12);
        template.AddComponent<CanvasGroup>();
        var bar = template.AddComponent<HPBarItem>();
        bar.m_HPBar = _ui.Element("Slider", 80, 12, template.Transform).AddComponent<Slider>();
        // The template stays inactive because it is only a pattern for pooled bars and must not
        // appear as a bar itself.
        template.SetActive(false);
        _bars = _host.Entry.AddComponent<HPBarComponent>();
        _bars.m_HPBarInstanceRoot = root.Transform;
        _bars.m_HPBarItemTemplate = bar;
        GameEntry.InitComponents();
        GameEntry.Entity!.AddEntityGroup("Default");
        _host.Assets.Templates["Mascot"] = () => new SceneObject(_host.World, "Mascot");
        var camera = new SceneObject(_host.World, "Main Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // The orthographic size is half the height of the view, so 5.4 gives 10.8 units over 1080
        // pixels, or 100 pixels per unit, which the position test counts on.
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.SceneObject.Tag = Camera.MainCameraTag;
        _host.Step();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Loading has to complete and a frame has to pass before the entity can be looked up, so the
    /// three calls keep this order.
    /// </summary>
    private Mascot Show(int id)
    {
        GameEntry.Entity!.ShowEntity<Mascot>(id, "Mascot", "Default");
        _host.Assets.CompleteAll();
        _host.Step();
        return (Mascot)GameEntry.Entity.GetEntity(id)!.Logic;
    }

    /// <summary>
    /// The slider value after one 60 Hz frame of a linear slide: the full distance times the share
    /// of the slide's duration that one frame covers.
    /// </summary>
    private static float FirstStep(float from, float to) => from + (to - from) * (1 / 60f) / HPBarItem.AnimationSeconds;

    private HPBarItem OnlyBar() => Assert.Single(_bars.m_ActiveHPBarItems);

    [Fact]
    public void The_slot_of_the_entry_object_is_filled()
    {
        Assert.Same(_bars, GameEntry.HPBar);
    }

    [Fact]
    public void A_bar_slides_holds_fades_and_goes_back_to_the_pool_in_one_second()
    {
        var mascot = Show(1);
        _bars.ShowHPBar(mascot, 1, 0.5f);
        var bar = OnlyBar();
        var slider = bar.m_HPBar!;
        // The slide takes its first step at once, as a routine runs to its first wait.
        Assert.Equal(FirstStep(1, 0.5f), slider.Value, 4);

        // Counted from the start of the bar, the checks fall after 9, 19, 41, 51 and 65 frames:
        // sliding, arrived, still held, fading, and returned to the pool.
        _host.Step(1.0 / 60, 9);
        Assert.InRange(slider.Value, 0.6f, 0.9f);
        _host.Step(1.0 / 60, 10);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(1, bar.Alpha);
        _host.Step(1.0 / 60, 22);
        Assert.Equal(1, bar.Alpha);        // held for 0.4 s
        _host.Step(1.0 / 60, 10);
        Assert.InRange(bar.Alpha, 0.05f, 0.95f);
        _host.Step(1.0 / 60, 14);

        Assert.Empty(_bars.m_ActiveHPBarItems);
        Assert.False(bar.SceneObject.ActiveSelf);
        // The slider is back at full before the bar is reused, so the 0.5 of this use does not
        // carry over.
        Assert.Equal(1, slider.Value);
        Assert.False(_bars.Pool!.IsSpawned(bar));
        Assert.True(_bars.Pool.CanSpawn());
    }

    [Fact]
    public void A_second_change_while_fading_starts_from_the_current_value_at_full_alpha()
    {
        var mascot = Show(1);
        _bars.ShowHPBar(mascot, 1, 0.5f);
        // Frame 50 lies inside the fade, which the test above sees at frame 51 and finished by
        // frame 65.
        _host.Step(1.0 / 60, 50);
        var bar = OnlyBar();
        Assert.True(bar.Alpha < 1);

        _bars.ShowHPBar(mascot, 0.8f, 0.2f);
        Assert.Same(bar, OnlyBar());
        Assert.Equal(1, bar.Alpha);
        // The start of 0.8 passed in is ignored because the bar still belongs to the same entity:
        // the slide runs on from the 0.5 already shown.
        Assert.Equal(FirstStep(0.5f, 0.2f), bar.m_HPBar!.Value, 4);
        _host.Step(1.0 / 60, 20);
        Assert.Equal(0.2f, bar.m_HPBar.Value);
    }

    [Fact]
    public void A_recycled_entity_object_with_a_new_id_jumps_to_the_new_start()
    {
        var first = Show(1);
        _bars.ShowHPBar(first, 1, 0.5f);
        // After 25 frames the slide is done and the bar is still being held at 0.5, so it is
        // active when its entity is hidden and the object comes back under id 2.
        _host.Step(1.0 / 60, 25);
        GameEntry.Entity!.HideEntity(1);
        _host.Step();
        var second = Show(2);
        Assert.Same(first, second);

        _bars.ShowHPBar(second, 0.9f, 0.1f);
        // Continuing from the old bar would start at 0.5. The object is the same, so only the
        // changed id can tell the component to take 0.9.
        Assert.Equal(FirstStep(0.9f, 0.1f), OnlyBar().m_HPBar!.Value, 4);
    }

    [Fact]
    public void The_bar_follows_its_entity_on_screen_and_stays_put_when_the_entity_is_gone()
    {
        var mascot = Show(1);
        mascot.Transform.Position = new Vector3(2, 1, 0);
        _bars.ShowHPBar(mascot, 1, 0.5f);
        _host.Step();
        var bar = OnlyBar();
        // 1080 pixels show 10.8 units: (2, 1) is 200 and 100 pixels right of and above the middle.
        Assert.Equal(960 + 200, bar.Transform.Position.X, 1);
        Assert.Equal(540 + 100, bar.Transform.Position.Y, 1);

        GameEntry.Entity!.HideEntity(1);
        _host.Step();
        // The position is read after the entity has gone, so the five further frames show that the
        // bar neither moves nor fails without a target.
        var kept = bar.Transform.Position;
        _host.Step(1.0 / 60, 5);
        Assert.Equal(kept, bar.Transform.Position);
    }

    [Fact]
    public void Fifty_entities_get_fifty_bars_and_the_pool_keeps_them_for_reuse()
    {
        var mascots = Enumerable.Range(1, 50).Select(Show).ToArray();
        foreach (var m in mascots) _bars.ShowHPBar(m, 1, 0.3f);
        Assert.Equal(50, _bars.m_ActiveHPBarItems.Count);
        // 70 frames outlast the 65 in which a single bar runs its course.
        _host.Step(1.0 / 60, 70);
        Assert.Empty(_bars.m_ActiveHPBarItems);

        // The pool keeps its capacity of bars; the ten shown again come from it.
        Assert.Equal(16, _bars.Pool!.Count);
        // Ten is below the 16 kept, so the count stays at 16 if the bars are taken from the pool
        // and would grow if new ones were made.
        foreach (var m in mascots.Take(10)) _bars.ShowHPBar(m, 1, 0.3f);
        Assert.Equal(16, _bars.Pool.Count);
        Assert.Equal(10, _bars.m_ActiveHPBarItems.Count);
    }

    [Fact]
    public void Without_an_entity_or_an_instance_root_nothing_is_shown_and_it_is_logged()
    {
        _bars.ShowHPBar(null, 1, 0);
        Assert.Contains("Entity is invalid.", _host.Log.Messages(LogLevel.Warning));

        // This second component gets no root, so its start-up logs the error once and creates no
        // pool. The later ShowHPBar call must get by without one.
        var lonely = new SceneObject(_host.World, "Other").AddComponent<HPBarComponent>();
        _host.Step();
        Assert.Equal(1, _host.Log.Messages(LogLevel.Error).Count(m => m == "You must set HP bar instance root first."));
        lonely.ShowHPBar(Show(3), 1, 0);
        Assert.Null(lonely.Pool);
    }
}
