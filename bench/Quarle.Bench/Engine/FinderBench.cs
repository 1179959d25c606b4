/*
 * Builds one small tree in Setup and times finding the same object in two ways: from the form's
 * own transform, and from the world by a full path. The lookups don't alter the tree, so it serves
 * them both.
 */
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Bench.Engine;

/// <summary>Path lookups as the scripts do them, on a form of 10 panels with 20 children each.</summary>
[MemoryDiagnoser]
public class FinderBench
{
    private World _world = null!;
    private Transform _form = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var form = new SceneObject(_world, "Form");
        _form = form.Transform;
        for (var p = 0; p < 10; p++)
        {
            var panel = new SceneObject(_world, $"Panel{p}");
            panel.Transform.SetParent(_form);
            for (var c = 0; c < 20; c++)
            {
                var child = new SceneObject(_world, $"Item{c}");
                child.Transform.SetParent(panel.Transform);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>
    /// Both paths name the last panel and its last child, the latest ones in order of creation.
    /// </summary>
    [Benchmark]
    public Transform? FindTwoLevels() => _form.Find("Panel9/Item19");

    [Benchmark]
    public SceneObject? FindByPathFromRoot() => _world.FindByPath("Form/Panel9/Item19");
}
