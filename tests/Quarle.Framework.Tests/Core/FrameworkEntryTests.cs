/*
 * Checks the static FrameworkEntry registry: how components are registered, found, updated and
 * shut down. The nested Recording components write their calls to the shared Journal, which a test
 * clears before the part it measures. host.Add registers a component and host.Step updates it; a
 * Shutdown call or the destruction of the entry object ends them all, and both ways must give the
 * same order.
 */
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Tests.Core;

public class FrameworkEntryTests
{
    /// <summary>
    /// Components are created from their type alone and cannot be handed a list, so the journal is
    /// static and keeps its lines from one test to the next until cleared.
    /// </summary>
    internal static readonly List<string> Journal = new();

    internal abstract class Recording : FrameworkComponent
    {
        protected override void Initialize() => Journal.Add("init " + GetType().Name);
        /// <summary>
        /// Scaled time comes first, then real time; two decimals hide the rounding error of the
        /// float product.
        /// </summary>
        protected internal override void OnFrameworkUpdate(float e, float r) => Journal.Add($"update {GetType().Name} {e:0.00} {r:0.00}");
        protected internal override void OnFrameworkShutdown() => Journal.Add("shutdown " + GetType().Name);
    }

    internal sealed class First : Recording { }
    internal sealed class Second : Recording { }
    internal class Parent : Recording { }
    internal sealed class Derived : Parent { }

    /// <summary>
    /// Implementing IAssetLoader is what moves this component to the end of the shutdown order; no
    /// test here loads anything, so a load throws.
    /// </summary>
    internal sealed class Loader : Recording, IAssetLoader
    {
        public void LoadAsset(string assetName, int priority, LoadAssetSuccessCallback onSuccess, LoadAssetFailureCallback onFailure, object? userData) =>
            throw new InvalidOperationException("nothing is loaded here");

        public void UnloadAsset(object asset) { }
    }

    [Fact]
    public void Components_are_updated_in_registration_order_with_scaled_and_real_time_and_shut_down_in_reverse()
    {
        Journal.Clear();
        using var host = new FrameworkHost();
        host.Add<First>();
        host.Add<Second>();
        host.Base.GameSpeed = 0.5f;
        host.Step(0.2);
        // A real step of 0.2 s at speed 0.5 gives 0.10 s of scaled time.
        Assert.Equal(new[] { "init First", "init Second", "update First 0.10 0.20", "update Second 0.10 0.20" }, Journal);

        Journal.Clear();
        host.Base.Shutdown(ShutdownType.None);
        Assert.Equal(new[] { "shutdown Second", "shutdown First" }, Journal);
        // The base component writes no journal line, so its removal is checked through the
        // registry.
        Assert.Null(FrameworkEntry.GetComponent<BaseComponent>());
    }

    [Fact]
    public void Lookup_is_by_exact_type_and_null_when_absent()
    {
        using var host = new FrameworkHost();
        Assert.Null(FrameworkEntry.GetComponent<EventComponent>());
        var derived = host.Add<Derived>();
        // Derived is registered under its own type only, so asking for its base class finds
        // nothing.
        Assert.Null(FrameworkEntry.GetComponent<Parent>());
        Assert.Same(derived, FrameworkEntry.GetComponent<Derived>());
        Assert.Same(host.Base, FrameworkEntry.GetComponent(typeof(BaseComponent)));
    }

    [Fact]
    public void A_second_component_of_a_type_is_refused_with_an_error()
    {
        using var host = new FrameworkHost();
        using var log = Log.Capture();
        var first = host.Add<First>();
        // The limit of one component per type holds across scene objects. The refusal is a logged
        // error, not an exception: the component is still created on its object but stays out of
        // the registry.
        var other = new Quarle.Engine.Objects.SceneObject(host.World, "Other").AddComponent<First>();
        Assert.Same(first, FrameworkEntry.GetComponent<First>());
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.DoesNotContain(other, FrameworkEntry.Components);
    }

    [Fact]
    public void Destroying_the_entry_object_shuts_the_components_down_in_reverse_order()
    {
        Journal.Clear();
        using var host = new FrameworkHost();
        host.Add<First>();
        host.Add<Second>();
        Journal.Clear();
        host.Entry.Destroy();
        // Gives the world a frame to carry out the destruction before the journal is read.
        host.Step();
        // The step may also write update lines, so only the shutdown lines are compared.
        Assert.Equal(new[] { "shutdown Second", "shutdown First" }, Journal.Where(l => l.StartsWith("shutdown")));
        Assert.Empty(FrameworkEntry.Components);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_asset_loader_shuts_down_after_every_other_component_even_those_registered_before_it(bool destroyTheEntryObject)
    {
        Journal.Clear();
        using var host = new FrameworkHost();
        // The loader sits between the two others: plain reverse order would give Second, Loader,
        // First. Moving it last keeps it available while the others shut down.
        host.Add<First>();
        host.Add<Loader>();
        host.Add<Second>();
        Journal.Clear();

        if (destroyTheEntryObject)
        {
            host.Entry.Destroy();
            host.Step();
        }
        else FrameworkEntry.Shutdown(ShutdownType.None);

        Assert.Equal(new[] { "shutdown Second", "shutdown First", "shutdown Loader" }, Journal.Where(l => l.StartsWith("shutdown")));
        Assert.Empty(FrameworkEntry.Components);
    }

    [Fact]
    public void An_asset_loader_destroyed_on_its_own_shuts_down_alone()
    {
        Journal.Clear();
        using var host = new FrameworkHost();
        host.Add<First>();
        var loader = host.Add<Loader>();
        Journal.Clear();

        // Only the component is destroyed, not the entry object it sits on, so First must stay
        // registered.
        host.Entry.GetComponent<Loader>()!.Destroy();
        host.Step();

        Assert.Equal(new[] { "shutdown Loader" }, Journal.Where(l => l.StartsWith("shutdown")));
        Assert.DoesNotContain(loader, FrameworkEntry.Components);
        Assert.NotNull(FrameworkEntry.GetComponent<First>());
    }

    [Theory]
    [InlineData(ShutdownType.None, null)]
    [InlineData(ShutdownType.Restart, ShutdownType.Restart)]
    [InlineData(ShutdownType.Quit, ShutdownType.Quit)]
    public void Shutdown_hands_restart_and_quit_to_the_host(ShutdownType type, ShutdownType? expected)
    {
        using var host = new FrameworkHost();
        // Stays null for None, because the handler is not called then; the registry is emptied in
        // all three cases.
        ShutdownType? seen = null;
        FrameworkEntry.ShutdownHandler = t => seen = t;
        host.Base.Shutdown(type);
        Assert.Equal(expected, seen);
        Assert.Empty(FrameworkEntry.Components);
    }
}
