/*
 * Checks the life of entities in EntityComponent: loading, showing, attaching, hiding and reuse.
 * Logic writes its callbacks with the entity's id to a static Journal, so a test can compare their
 * exact order. Setup prepares the Role group and the Dog asset; its Show requests an entity and
 * completes the load at once. A test that calls ShowEntity itself can act between the request and
 * the loader's answer.
 */
using Quarle.Engine.Objects;
using Quarle.Framework.Entity;
using Quarle.Framework.Event;

namespace Quarle.Framework.Tests.Entity;

public class EntityComponentTests
{
    private sealed class Logic : EntityLogic
    {
        /// <summary>
        /// Logic objects are created from the type given to ShowEntity, so the list is static;
        /// Setup clears it for each test.
        /// </summary>
        public static readonly List<string> Journal = new();
        private string N => Entity.Id.ToString();
        protected internal override void OnInit(object? u) => Journal.Add($"{N} init");
        protected internal override void OnShow(object? u) { base.OnShow(u); Journal.Add($"{N} show {u}"); }
        protected internal override void OnHide(bool s, object? u) { base.OnHide(s, u); Journal.Add($"{N} hide"); }
        protected internal override void OnRecycle() => Journal.Add($"{N} recycle");
        protected internal override void OnAttached(EntityLogic c, Transform t, object? u) => Journal.Add($"{N} attached {c.Entity.Id} at {t.Name} {u}");
        protected internal override void OnDetached(EntityLogic c, object? u) => Journal.Add($"{N} detached {c.Entity.Id}");
        protected internal override void OnAttachTo(EntityLogic p, Transform t, object? u) { base.OnAttachTo(p, t, u); Journal.Add($"{N} attach to {p.Entity.Id}"); }
        protected internal override void OnDetachFrom(EntityLogic p, object? u) { base.OnDetachFrom(p, u); Journal.Add($"{N} detach from {p.Entity.Id}"); }
    }

    private sealed class Setup : IDisposable
    {
        public readonly FrameworkHost Host = new();
        public readonly FakeAssetLoader Loader = new();
        public readonly EntityComponent Entities;
        public readonly EventComponent Events;
        public int Made;

        public Setup()
        {
            Events = Host.Add<EventComponent>();
            Entities = Host.Add<EntityComponent>();
            Entities.AssetLoader = Loader;
            Entities.AddEntityGroup("Role");
            // The asset is a factory that is run for each new instance, so Made counts the objects
            // built, not the loads. Each Dog has a child Hand with a child Right, which gives the
            // attach test a path to follow.
            Loader.Assets["Dog"] = new Func<SceneObject>(() =>
            {
                Made++;
                var o = new SceneObject(Host.World, "Dog");
                var hand = new SceneObject(Host.World, "Hand");
                hand.Transform.SetParent(o.Transform);
                new SceneObject(Host.World, "Right").Transform.SetParent(hand.Transform);
                return o;
            });
            Logic.Journal.Clear();
        }

        public Quarle.Framework.Entity.Entity Show(int id, object? userData = null)
        {
            // This only asks for the asset when no instance can be reused; the entity can be
            // looked up once CompleteAll has delivered it.
            Entities.ShowEntity<Logic>(id, "Dog", "Role", userData: userData);
            Loader.CompleteAll();
            return Entities.GetEntity(id)!;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Attach_and_detach_call_the_child_then_the_parent_and_move_the_child()
    {
        using var s = new Setup();
        var parent = s.Show(1);
        var child = s.Show(2);
        Logic.Journal.Clear();
        s.Entities.AttachEntity(2, 1, "Hand/Right", "ud");
        // The child hears of the link before the parent does. The path is followed down from the
        // parent's own transform and ends at Right.
        Assert.Equal(new[] { "2 attach to 1", "1 attached 2 at Right ud" }, Logic.Journal);
        Assert.Equal("Right", child.Transform.Parent!.Name);
        Assert.Same(parent, s.Entities.GetParentEntity(2));
        Assert.Equal(new[] { child }, s.Entities.GetChildEntities(1));

        Logic.Journal.Clear();
        s.Entities.DetachEntity(2);
        Assert.Equal(new[] { "2 detach from 1", "1 detached 2" }, Logic.Journal);
        // A detached child moves back under the root of its group.
        Assert.Same(child.EntityGroup.Root.Transform, child.Transform.Parent);
        Assert.Null(s.Entities.GetParentEntity(2));
    }

    [Fact]
    public void Attaching_to_a_new_parent_detaches_from_the_old_and_cycles_are_refused()
    {
        using var s = new Setup();
        s.Show(1);
        s.Show(2);
        s.Show(3);
        s.Entities.AttachEntity(3, 2);
        s.Entities.AttachEntity(2, 1);
        // 3 hangs under 2 and 2 under 1, so putting 1 under 3 would close a loop; the next line is
        // the shortest loop, an entity under itself.
        Assert.Throws<InvalidOperationException>(() => s.Entities.AttachEntity(1, 3));
        Assert.Throws<InvalidOperationException>(() => s.Entities.AttachEntity(1, 1));
        Logic.Journal.Clear();
        s.Entities.AttachEntity(3, 1);
        // The old link is undone on both sides before the new one is made. Without a path the
        // child hangs on the parent's own transform, Dog, and the trailing space is the empty user
        // data.
        Assert.Equal(new[] { "3 detach from 2", "2 detached 3", "3 attach to 1", "1 attached 3 at Dog " }, Logic.Journal);
    }

    [Fact]
    public void Hiding_a_parent_hides_its_children_first_and_the_instances_are_reused()
    {
        using var s = new Setup();
        s.Show(1);
        s.Show(2);
        s.Entities.AttachEntity(2, 1);
        Logic.Journal.Clear();
        s.Entities.HideEntity(1);
        s.Host.Step();
        // The child is detached and fully hidden before its parent hides; both recycles come after
        // both hides, again child first.
        Assert.Equal(new[] { "2 detach from 1", "1 detached 2", "2 hide", "1 hide", "2 recycle", "1 recycle" }, Logic.Journal);
        Assert.Equal(0, s.Entities.EntityCount);

        Logic.Journal.Clear();
        s.Entities.ShowEntity<Logic>(5, "Dog", "Role", userData: "again");
        // Entity 5 takes over a recycled instance: there is no second init, and it shows without a
        // CompleteAll because nothing is loaded.
        Assert.Equal(new[] { "5 show again" }, Logic.Journal);
        // Both counts still come from entities 1 and 2.
        Assert.Equal(2, s.Made);
        Assert.Equal(2, s.Loader.Requests.Count);
        Assert.True(s.Entities.GetEntity(5)!.Logic.Visible);
    }

    [Fact]
    public void Show_events_carry_the_user_data_and_a_duplicate_id_is_refused()
    {
        using var s = new Setup();
        var seen = new List<GameEventArgs>();
        s.Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, e) => seen.Add(e));
        s.Events.Subscribe(ShowEntityFailureEventArgs.EventId, (_, e) => seen.Add(e));
        s.Show(1, "one");
        // A duplicate id throws at once and fires no failure event, so the second event seen is
        // the one for Cat.
        Assert.Throws<InvalidOperationException>(() => s.Entities.ShowEntity<Logic>(1, "Dog", "Role"));
        // No Cat asset is registered, so the request is accepted and fails when the loader
        // answers.
        s.Entities.ShowEntity<Logic>(2, "Cat", "Role", userData: "two");
        s.Loader.CompleteAll();
        // Gives the event component a frame to deliver what was fired.
        s.Host.Step();
        var ok = Assert.IsType<ShowEntitySuccessEventArgs>(seen[0]);
        Assert.Equal((1, "one", typeof(Logic)), (ok.Entity.Id, ok.UserData, ok.EntityLogicType));
        var failed = Assert.IsType<ShowEntityFailureEventArgs>(seen[1]);
        Assert.Equal((2, "Cat", "two"), (failed.EntityId, failed.EntityAssetName, failed.UserData));
        Assert.False(s.Entities.HasEntity(2));
    }

    [Fact]
    public void An_entity_hidden_while_loading_never_shows_and_its_asset_is_released()
    {
        using var s = new Setup();
        s.Entities.ShowEntity<Logic>(1, "Dog", "Role");
        Assert.True(s.Entities.IsLoadingEntity(1));
        // Hiding is allowed before the entity exists, and here it calls off the load.
        s.Entities.HideEntity(1);
        s.Loader.CompleteAll();
        Assert.False(s.Entities.HasEntity(1));
        Assert.Equal(0, s.Made);
        // The loader's answer still arrives, so the asset must be given back, once, though no
        // instance was built from it.
        Assert.Single(s.Loader.Unloaded);
    }
}
