/*
 * Keeps two worlds: one for the template work and one for the particle systems. Setup builds the
 * board once, writes it to bytes in memory and loads a template back from them, so the benchmarks
 * pass those bytes and not a file on disk. The two template benchmarks destroy what they make and
 * step their world by zero time; the particle one steps its own world, then makes the first one
 * current again.
 */
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;

namespace Quarle.Bench.Engine;

/// <summary>
/// A board-sized tree (1 root, 8 groups of 6 children, a sprite renderer on each child and
/// a line renderer referring back to its group on each group): copying it as a template,
/// loading it from its file, and one frame of 10 particle systems holding 200 particles each.
/// </summary>
[MemoryDiagnoser]
public class SceneFileBench
{
    private World _world = null!;
    private Template _template = null!;
    private byte[] _file = null!;
    private SceneFileReader _reader = null!;
    private World _particleWorld = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var material = new Material(Shader.SpriteDefault, "board");
        var sprite = Sprite.FromTexture(new Texture2D(32, 32, name: "dot"));
        // The writer and the reader share this resolver, so the asset names written to the file
        // can be found again on loading.
        var assets = new InMemoryAssetResolver().Add("mats/board", material).Add("sprites/dot", sprite);
        var root = new SceneObject(_world, "Board");
        for (var g = 0; g < 8; g++)
        {
            var group = new SceneObject(_world, $"Group{g}");
            group.Transform.SetParent(root.Transform);
            var line = group.AddComponent<LineRenderer>();
            line.Positions = new[] { System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX };
            line.SharedMaterials = new Material?[] { material };
            for (var c = 0; c < 6; c++)
            {
                var child = new SceneObject(_world, $"Dot{c}");
                child.Transform.SetParent(group.Transform);
                var sr = child.AddComponent<SpriteRenderer>();
                sr.Sprite = sprite;
                sr.SortingOrder = c;
            }
        }
        _file = new SceneFileWriter(assets).WriteTemplate(root);
        root.Destroy();
        _world.Step(0);
        _reader = new SceneFileReader(assets);
        _template = _reader.LoadTemplate("board.template.json", _file, _world);

        _particleWorld = new World();
        for (var i = 0; i < 10; i++)
        {
            var ps = new SceneObject(_particleWorld, $"fx{i}").AddComponent<ParticleSystem>();
            ps.EmissionRate = 200;
            ps.StartLifetime = 1;
        }
        // 120 steps of 1/60 s make 2 s, twice the particles' lifetime. By then births and deaths
        // balance at 200 per second * 1 s = 200 live particles in each system, so the measured
        // frames carry a steady load.
        for (var f = 0; f < 120; f++) _particleWorld.Step(1 / 60.0);
        _world.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _particleWorld.Dispose();
    }

    [Benchmark]
    public SceneObject InstantiateTemplate()
    {
        var copy = _template.Instantiate();
        // The destroy and the step count in the measured time; they keep copies from piling up
        // between calls.
        copy.Destroy();
        _world.Step(0);
        return copy;
    }

    [Benchmark]
    public Template LoadTemplateFile()
    {
        var t = _reader.LoadTemplate("board.template.json", _file, _world);
        t.Destroy();
        _world.Step(0);
        return t;
    }

    [Benchmark]
    public void StepTenParticleSystems()
    {
        _particleWorld.Step(1 / 60.0);
        _world.MakeCurrent();
    }
}
