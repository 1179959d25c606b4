/*
 * Follows UI forms through UIComponent by the order in which their callbacks run. Logic writes a
 * line to a static Journal for each callback, and a test compares the whole journal with the
 * expected sequence. Setup registers factories for "Menu" and "Dialog" with a fake loader, so a
 * form first opens when Loader.CompleteAll() runs, while a recycled one opens inside OpenUIForm
 * itself. Host.Step delivers the events gathered in Seen and does the work left for a later frame,
 * such as recycling a closed form.
 */
using Quarle.Engine.Objects;
using Quarle.Framework.Event;
using Quarle.Framework.UI;

namespace Quarle.Framework.Tests.UI;

public class UIComponentTests
{
    private sealed class Logic : UIFormLogic
    {
        /// <summary>
        /// Shared by all forms of all tests, since the component makes the Logic objects and a test
        /// has no hand in it. Setup clears it, and tests clear it again before the part they check.
        /// A null user data leaves a trailing space, as in "Dialog init ".
        /// </summary>
        public static readonly List<string> Journal = new();
        private string N => SceneObject.Name;
        protected internal override void OnInit(object? u) => Journal.Add($"{N} init {u}");
        protected internal override void OnRecycle() => Journal.Add($"{N} recycle");
        /// <summary>
        /// The base call comes before the journal line in each override that has one, so a line
        /// means the base work is done.
        /// </summary>
        protected internal override void OnOpen(object? u) { base.OnOpen(u); Journal.Add($"{N} open {u}"); }
        protected internal override void OnClose(bool s, object? u) { base.OnClose(s, u); Journal.Add($"{N} close {s}"); }
        protected internal override void OnPause() { base.OnPause(); Journal.Add($"{N} pause"); }
        protected internal override void OnResume() { base.OnResume(); Journal.Add($"{N} resume"); }
        protected internal override void OnCover() => Journal.Add($"{N} cover");
        protected internal override void OnReveal() => Journal.Add($"{N} reveal");
        protected internal override void OnRefocus(object? u) => Journal.Add($"{N} refocus");
        protected internal override void OnDepthChanged(int g, int d) => Journal.Add($"{N} depth {g}.{d}");
        protected internal override void OnUpdate(float e, float r) => Journal.Add($"{N} update");
    }

    private sealed class Setup : IDisposable
    {
        public readonly FrameworkHost Host = new();
        public readonly FakeAssetLoader Loader = new();
        public readonly UIComponent UI;
        public readonly EventComponent Events;
        public readonly List<GameEventArgs> Seen = new();
        /// <summary>
        /// Counts the instances built by the factories, which tells a reused form from a new one.
        /// </summary>
        public int Made;

        public Setup()
        {
            Events = Host.Add<EventComponent>();
            UI = Host.Add<UIComponent>();
            UI.AssetLoader = Loader;
            UI.AddUIGroup("Normal", 10);
            foreach (var id in new[] { OpenUIFormSuccessEventArgs.EventId, OpenUIFormFailureEventArgs.EventId, CloseUIFormCompleteEventArgs.EventId })
                Events.Subscribe(id, (_, e) => Seen.Add(e));
            foreach (var name in new[] { "Menu", "Dialog" })
                Loader.Assets[name] = new Func<SceneObject>(() =>
                {
                    Made++;
                    var o = new SceneObject(Host.World, name);
                    o.AddComponent<Logic>();
                    return o;
                });
            Logic.Journal.Clear();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_form_goes_through_its_life_and_a_reopen_reuses_the_recycled_instance()
    {
        using var s = new Setup();
        var first = s.UI.OpenUIForm("Menu", "Normal", userData: "u1");
        Assert.True(s.UI.IsLoadingUIForm(first));
        Assert.True(s.UI.IsLoadingUIForm("Menu"));
        s.Loader.CompleteAll();
        // Depth "10.1" is the group's depth 10 followed by place 1 within the group. The form is
        // opened first, then given its depth, then resumed and revealed.
        Assert.Equal(new[] { "Menu init u1", "Menu open u1", "Menu depth 10.1", "Menu resume", "Menu reveal" }, Logic.Journal);
        var form = s.UI.GetUIForm(first)!;
        Assert.Equal(("Menu", "Normal", 1), (form.UIFormAssetName, form.UIGroup.Name, form.DepthInUIGroup));
        s.Host.Step();
        Assert.Equal("u1", Assert.IsType<OpenUIFormSuccessEventArgs>(Assert.Single(s.Seen)).UserData);

        Logic.Journal.Clear();
        s.UI.CloseUIForm(first);
        // Cover, pause and close need no step, but recycle does: the pausing test below closes a
        // form without stepping and sees no recycle line.
        s.Host.Step();
        Assert.Equal(new[] { "Menu cover", "Menu pause", "Menu close False", "Menu recycle" }, Logic.Journal);
        Assert.False(s.UI.HasUIForm(first));

        Logic.Journal.Clear();
        // No CompleteAll follows: the recycled instance is at hand, so the form opens within this
        // call. It has a new serial id but no second init, and both Made and the load requests
        // stay at 1.
        var second = s.UI.OpenUIForm("Menu", "Normal", userData: "u2");
        Assert.NotEqual(first, second);
        Assert.Equal(new[] { "Menu open u2", "Menu depth 10.1", "Menu resume", "Menu reveal" }, Logic.Journal);
        Assert.Equal(1, s.Made);
        Assert.Single(s.Loader.Requests);
        Assert.True(s.UI.GetUIForm(second)!.Logic.Visible);
    }

    [Fact]
    public void A_pausing_form_covers_and_pauses_the_one_below_until_it_closes()
    {
        using var s = new Setup();
        var menu = s.UI.OpenUIForm("Menu", "Normal");
        s.Loader.CompleteAll();
        var dialog = s.UI.OpenUIForm("Dialog", "Normal", pauseCoveredUIForm: true);
        s.Loader.CompleteAll();
        Logic.Journal.Clear();
        s.Host.Step();
        // The covered Menu is paused, so a frame updates Dialog alone; Menu is also hidden.
        Assert.Equal(new[] { "Dialog update" }, Logic.Journal);
        Assert.False(s.UI.GetUIForm(menu)!.Logic.Visible);

        Logic.Journal.Clear();
        s.UI.CloseUIForm(dialog);
        // Dialog is taken down completely before Menu comes back, so the two are not both resumed
        // at any time.
        Assert.Equal(new[] { "Dialog cover", "Dialog pause", "Dialog close False", "Menu resume", "Menu reveal" }, Logic.Journal);
    }

    [Fact]
    public void Without_pausing_the_lower_form_is_only_covered_and_refocus_brings_it_back_on_top()
    {
        using var s = new Setup();
        var menu = s.UI.OpenUIForm("Menu", "Normal");
        s.Loader.CompleteAll();
        s.UI.OpenUIForm("Dialog", "Normal");
        Logic.Journal.Clear();
        s.Loader.CompleteAll();
        // Dialog takes place 2 above Menu. Without the pause flag Menu gets a cover but no pause,
        // so it stays resumed.
        Assert.Equal(new[] { "Dialog init ", "Dialog open ", "Dialog depth 10.2", "Dialog resume", "Dialog reveal", "Menu cover" }, Logic.Journal);

        Logic.Journal.Clear();
        s.UI.RefocusUIForm(s.UI.GetUIForm(menu)!);
        // The two swap places: Menu goes from 1 to 2 and Dialog from 2 to 1. Menu gets no resume
        // because it was never paused, and its refocus comes last, when the new order is settled.
        Assert.Equal(new[] { "Menu depth 10.2", "Menu reveal", "Dialog depth 10.1", "Dialog cover", "Menu refocus" }, Logic.Journal);
        Assert.Equal(menu, s.UI.GetUIGroup("Normal")!.CurrentUIForm!.SerialId);
    }

    [Fact]
    public void A_failed_load_fires_the_failure_event_and_a_form_closed_while_loading_is_released_on_arrival()
    {
        using var s = new Setup();
        var missing = s.UI.OpenUIForm("Missing", "Normal", userData: 7);
        var cancelled = s.UI.OpenUIForm("Menu", "Normal");
        // The load cannot be called back, so the form is just dropped from the loading ones. When
        // its asset arrives, it is unloaded without the factory being run, hence Made is 0.
        s.UI.CloseUIForm(cancelled);
        Assert.False(s.UI.IsLoadingUIForm(cancelled));
        s.Loader.CompleteAll();
        s.Host.Step();
        // Exactly one event: the cancelled form reports neither success, failure nor close.
        var failure = Assert.IsType<OpenUIFormFailureEventArgs>(Assert.Single(s.Seen));
        Assert.Equal((missing, "Missing", 7), (failure.SerialId, failure.UIFormAssetName, (int)failure.UserData!));
        Assert.Equal(new[] { s.Loader.Assets["Menu"] }, s.Loader.Unloaded);
        Assert.Equal(0, s.Made);
        Assert.Empty(s.UI.GetAllLoadedUIForms());
    }

    [Fact]
    public void An_unused_instance_past_its_expire_time_is_destroyed_and_its_asset_released()
    {
        using var s = new Setup();
        s.UI.InstanceExpireTime = 1;
        s.UI.InstanceAutoReleaseInterval = 0.5f;
        var id = s.UI.OpenUIForm("Menu", "Normal");
        s.Loader.CompleteAll();
        // Taken while the form is open, since GetUIForm no longer finds it by this id after the
        // close.
        var instance = s.UI.GetUIForm(id)!.SceneObject;
        s.UI.CloseUIForm(id);
        // 8 x 0.25 = 2 seconds, which covers the expire time of 1 second and a release check every
        // 0.5 seconds after it.
        s.Host.Step(0.25, frames: 8);
        Assert.True(instance.IsDestroyed);
        Assert.Equal(new[] { s.Loader.Assets["Menu"] }, s.Loader.Unloaded);
        s.UI.OpenUIForm("Menu", "Normal");
        // With the instance and its asset gone, opening the form has to load again: the second
        // request.
        Assert.Equal(2, s.Loader.Requests.Count);
    }

    [Fact]
    public void Shutdown_closes_open_forms_with_the_shutdown_flag()
    {
        using var s = new Setup();
        s.UI.OpenUIForm("Menu", "Normal");
        s.Loader.CompleteAll();
        Logic.Journal.Clear();
        // Called directly, before Setup disposes the host, so that the journal can be read
        // afterwards. The close line carries True here, and the recycle follows without a step.
        Quarle.Framework.Core.FrameworkEntry.Shutdown(Quarle.Framework.Core.ShutdownType.None);
        Assert.Equal(new[] { "Menu cover", "Menu pause", "Menu close True", "Menu recycle" }, Logic.Journal);
    }
}
