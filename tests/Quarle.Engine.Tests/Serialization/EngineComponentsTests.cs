/*
 * Finds the engine's concrete component types by reflection and runs one test per type, so a new
 * component is covered without being listed here. The test adds the component to a host object,
 * copies the object, then writes, loads and writes it again.
 */
using System.Reflection;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;

namespace Quarle.Engine.Tests.Serialization;

/// <summary>Every component type of the engine must survive a copy and a write / read with its defaults.</summary>
public class EngineComponentsTests
{
    /// <summary>
    /// Gives type names, not Type objects, so that test cases are plain strings. Transforms are
    /// left out because the host object brings its own.
    /// </summary>
    public static TheoryData<string> EngineComponentTypes()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(Component).Assembly.GetTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !typeof(Transform).IsAssignableFrom(t)
                && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                data.Add(t.FullName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(EngineComponentTypes))]
    public void Copies_and_round_trips_with_default_values(string typeName)
    {
        using var world = new World();
        var type = typeof(Component).Assembly.GetType(typeName)!;
        var o = new SceneObject(world, "Host", rectTransform: true);
        o.AddComponent(type);

        var copy = SceneObjectCopy.Instantiate(o);
        Assert.NotNull(copy.GetComponent(type));

        var file = new SceneFileWriter().WriteScene(new[] { o });
        var loaded = new SceneFileReader().LoadScene("defaults.scene.json", file, world);
        // Equal bytes mean that no saved default was lost or changed by loading.
        Assert.Equal(file, new SceneFileWriter().WriteScene(loaded));
        // Runs a frame with the host, its copy and the loaded object all in the world.
        world.Step(0.016);
    }
}
