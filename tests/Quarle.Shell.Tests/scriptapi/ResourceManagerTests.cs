/*
 * Drives the static RM loads of sprites, materials, modules, timelines and text against a real
 * ResourceComponent that reads a temporary folder. Loads arrive only while the world is stepped,
 * so a test makes its requests, calls Settle or SettleUntil, and then checks callbacks, reference
 * counts, entries recorded per key and logged lines. RM and FrameworkEntry hold static state that
 * outlives a test. The constructor therefore shuts the framework down before it builds the entry
 * object, and Dispose unloads all assets and shuts it down again.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;
using SkiaSharp;
using RM = Quarle.XLuaUtils.ResourceManager;

namespace Quarle.Shell.Tests.scriptapi;

/// <summary>The scripts' keyed loads through a real resource component over a small content folder (editor mode).</summary>
public sealed class ResourceManagerTests : IDisposable
{
    /// <summary>
    /// Asset names and disk paths differ: Assets/GameMain/UI/cover.png is the file
    /// Base/UI/cover.png in the content folder, Base being the group listed in content.json.
    /// </summary>
    private const string Picture = "Assets/GameMain/UI/cover.png";
    private const string Tint = "Assets/GameMain/UI/tint.material";
    private const string Module = "Assets/GameMain/UI/Card.template";
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-rm-").FullName;
    private readonly World _world = new();
    private readonly List<string> _engineInfo = new();
    private readonly RecordingLogSink _log;
    private readonly ResourceComponent _resources;

    public ResourceManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Base/UI"));
        Write("content.json", """{ "gameVersion": "1.0.0", "internalGameVersion": 1, "internalResourceVersion": 1, "groups": ["Base"] }""");
        // Tests depend on 640 by 480, both for the sprite's rect and for the height worked out at
        // a width of 750.
        using (var bitmap = new SKBitmap(640, 480))
        {
            bitmap.Erase(new SKColor(200, 80, 40));
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(_folder, "Base/UI/cover.png"), png.ToArray());
        }
        Write("Base/UI/tint.material", """{ "kind": "material", "version": 1, "shader": "Sprites/Default", "colors": { "_Color": [0, 1, 0, 1] } }""");
        // Each position key reads time, x, y, z, so the Basket stream goes from y -2 to y 1 in
        // half a second.
        Write("Base/Timelines/cut.timeline.json", """
            { "duration": 0.5, "outputs": [ { "streamName": "Basket", "sourceKey": "basket", "track": "transform",
              "clips": [ { "start": 0, "duration": 0.5, "position": [ [0, 0, -2, 0], [0.5, 0, 1, 0] ] } ] } ] }
            """);
        Write("Base/Timelines/cut.binding.json", """{ "playableName": ["Basket"], "wrapMode": "Hold" }""");
        // Anchors, pivot and position here all differ from the centred values the module test
        // expects, so that test passes only if the load overrides them. The size -200, 120 has to
        // come out as 200, -120.
        Write("Base/UI/Card.template", """
            { "kind": "template", "version": 1, "objects": [ { "name": "Card",
              "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 1], "anchoredPosition": [30, 40], "sizeDelta": [-200, 120] } } ] }
            """);

        // Clears what an earlier test may have left in the static framework before this world
        // registers its own components.
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Service<EngineLog>().Sink = (level, m) => { if (level == EngineLogLevel.Info) _engineInfo.Add(m); };
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        _resources = entry.AddComponent<ResourceComponent>();
        _resources.Options = new ResourceOptions { ContentFolder = _folder };
        ShellContentTypes.RegisterDecoders(_resources.Decoders);
        _resources.SetResourceMode(ResourceMode.Editor);
        // Comes after the folder, decoders and mode are set, since loading depends on all three.
        _resources.InitResources(() => { });
        GameEntry.InitComponents();
        // Capture starts last, so nothing logged during setup shifts the indexes: Errors[0] is the
        // test's first error.
        _log = Log.Capture();
    }

    /// <summary>
    /// Assets are released while the framework is still up, and the folder is deleted last, once
    /// the world that reads from it is gone.
    /// </summary>
    public void Dispose()
    {
        RM.UnLoadAllAsset();
        _log.Dispose();
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Write(string path, string text)
    {
        var full = Path.Combine(_folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Runs a fixed number of frames, half a second by default. While the component is busy it
    /// first waits, up to 5 s a frame, so slow disk work does not use up the frames before its
    /// result can be delivered.
    /// </summary>
    private void Settle(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
        {
            if (_resources.IsBusy) _resources.WaitForWork(TimeSpan.FromSeconds(5));
            _world.Step(1 / 60.0);
        }
    }

    /// <summary>
    /// Stops at the first frame where the condition holds, which lets a test look at something in
    /// progress, such as a fade. After 600 frames it gives up without failing, so the caller's next
    /// assertion has to catch a load that never came.
    /// </summary>
    private void SettleUntil(Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++)
        {
            if (_resources.IsBusy) _resources.WaitForWork(TimeSpan.FromSeconds(5));
            _world.Step(1 / 60.0);
        }
    }

    private Image NewImage(string name = "Cover")
    {
        var o = new SceneObject(_world, name, rectTransform: true);
        return o.AddComponent<Image>();
    }

    /// <summary>
    /// Built anew on each read, so it includes errors logged since the last one.
    /// </summary>
    private List<string> Errors => _log.Messages(LogLevel.Error).ToList();

    [Fact]
    public void Two_keyed_loads_of_one_asset_are_two_entries_released_once_each_by_their_key()
    {
        var image = NewImage();
        var calls = new List<bool>();
        RM.Unity_UGUIImageLoadSpriteV2("lesson", image, Picture, calls.Add);
        // The target may be the Image itself or the object that carries it; both requests load the
        // same picture.
        RM.Unity_UGUIImageLoadSpriteV2("lesson", image.SceneObject, Picture, calls.Add);
        Settle();
        Assert.Equal([true, true], calls);
        var sprite = image.Sprite!;
        Assert.Equal((640f, 480f, 0.5f), (sprite.Rect.Width, sprite.Rect.Height, sprite.Pivot.X));
        var texture = sprite.Texture;
        // Both loads share one texture but each holds its own reference, so releasing the key must
        // give back two.
        Assert.Equal(2, _resources.GetReferenceCount(texture));
        Assert.Equal(2, RM.RecordedCount("lesson"));

        // A key with no entries is ignored and writes no info line.
        RM.UnLoadAssetByKey("unknown");
        Assert.Empty(_engineInfo);
        RM.UnLoadAssetByKey("lesson");
        Assert.Equal(["#############Unload key:lesson Unloadasset count:2"], _engineInfo);
        Assert.Equal(0, _resources.GetReferenceCount(texture));
        Assert.Equal(0, RM.RecordedCount("lesson"));
        // The entries went with the first release, so a second one finds nothing and adds no line.
        RM.UnLoadAssetByKey("lesson");
        Assert.Single(_engineInfo);
    }

    /// <summary>
    /// Each row picks a kind of load and whether it is released by its key or with everything else.
    /// The release happens before any frame has run, while the load is still on its way.
    /// </summary>
    [Theory]
    [InlineData("sprite", false)]
    [InlineData("sprite", true)]
    [InlineData("material", false)]
    [InlineData("module", true)]
    [InlineData("timeline", false)]
    public void A_keyed_load_that_arrives_after_its_key_was_released_is_let_go_not_kept(string kind, bool releaseAll)
    {
        var image = NewImage();
        var parent = new SceneObject(_world, "Hall", rectTransform: true);
        var stage = new SceneObject(_world, "Stage");
        var heard = 0;
        var path = kind switch { "material" => Tint, "module" => Module, "timeline" => "Assets/GameMain/Timelines/cut.timeline.json", _ => Picture };
        object? own = null;
        RM.Unity_LoadPrefab(path, a => own = a);   // a reference of our own, to watch the count
        switch (kind)
        {
            case "sprite": RM.Unity_UGUIImageLoadSpriteV2("lesson", image, Picture, _ => heard++); break;
            case "material": RM.Unity_UGUILoadMaterialV2("lesson", image, Tint, _ => heard++); break;
            case "module": RM.LoadComponent("lesson", 5, 1, parent, Module, (_, _, _, _) => heard++); break;
            case "timeline": RM.Unity_UGUILoadPlayableV2("lesson", stage, "Assets/GameMain/Timelines/cut.binding.json", path, () => heard++); break;
        }
        // Our own load has no key and survives either call, which is why exactly one reference is
        // left at the end.
        if (releaseAll) RM.UnLoadAllAsset();
        else RM.UnLoadAssetByKey("lesson");
        SettleUntil(() => own is not null);
        // The extra 30 frames give the keyed load time to arrive too, so a count of 0 means it was
        // dropped and not just late.
        Settle();

        Assert.Equal(0, heard);
        Assert.Equal(1, _resources.GetReferenceCount(own!));   // only our own load holds it
        Assert.Equal(0, RM.RecordedCount("lesson"));
        // Each of these three checks matters to one kind: no sprite was set, the tint was not
        // applied, and no module was placed under the parent.
        Assert.Null(image.Sprite);
        Assert.NotSame(own, image.Material);
        Assert.Empty(parent.Transform.Children);

        // A load started after the release is kept under the key as usual.
        RM.Unity_UGUIImageLoadSpriteV2("lesson", image, Picture, _ => heard++);
        SettleUntil(() => heard > 0);
        Assert.Equal(1, RM.RecordedCount("lesson"));
    }

    [Fact]
    public void A_wide_picture_sizes_the_image_to_750_at_its_shape_and_a_material_path_clears_the_sprite()
    {
        var image = NewImage();
        RM.Unity_UGUIImageLoadSprite2(image, Picture);
        Settle();
        Assert.Equal(new Vector2(750, 562), image.RectTransform!.SizeDelta);   // 480 × 750 ÷ 640, truncated

        var answers = new List<bool>();
        // The image still shows the picture from the first load, so the null sprite below is the
        // work of this call.
        RM.Unity_UGUIImageLoadSprite(image, Tint, answers.Add);
        Settle();
        Assert.Null(image.Sprite);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void Targets_and_loads_that_fail_are_logged_and_never_call_back()
    {
        var calls = new List<bool>();
        // Three different failures: an object without an Image, an Image where a SpriteRenderer is
        // wanted, and a path with no file. The callback stays silent for all of them; it is not
        // called with false.
        RM.Unity_UGUIImageLoadSprite(new SceneObject(_world, "No image"), Picture, calls.Add);
        RM.Unity_UGUISpriteRendererLoadSprite(NewImage(), Picture, calls.Add);
        RM.Unity_UGUIImageLoadSprite(NewImage(), "Assets/GameMain/UI/missing.png", calls.Add);
        Settle();
        Assert.Empty(calls);
        Assert.Equal("Can't find Image: " + Picture, Errors[0]);
        Assert.Equal("Can't find SpriteRenderer: " + Picture, Errors[1]);
        // Only the start is compared, as the rest is the loader's own wording.
        Assert.StartsWith("Can not load asset 'Assets/GameMain/UI/missing.png' with error message '", Errors[2]);
    }

    [Fact]
    public void A_material_goes_onto_a_live_image_and_an_image_gone_meanwhile_is_reported()
    {
        var image = NewImage();
        var gone = NewImage("Gone");
        var calls = new List<bool>();
        RM.Unity_UGUILoadMaterialV2("form", image, Tint, calls.Add);
        RM.Unity_UGUILoadMaterial(gone, Tint, calls.Add);
        // The image goes while its material is still loading, so the missing target is noticed on
        // arrival and not at the request.
        gone.SceneObject.Destroy();
        Settle();
        Assert.Equal("Sprites/Default", image.Material?.Shader?.Name);
        // The one answer belongs to the live image; the destroyed one gets an error in place of a
        // callback.
        Assert.Equal([true], calls);
        Assert.Contains("img is null in Unity_UGUILoadMaterial:" + Tint, Errors);
        // Only the V2 load was given the key, so the other leaves no entry under it.
        Assert.Equal(1, RM.RecordedCount("form"));
    }

    [Fact]
    public void A_module_is_made_once_per_id_faded_in_at_the_centre_of_its_parent_and_its_callback_told()
    {
        var parent = new SceneObject(_world, "Hall", rectTransform: true);
        var made = new List<(SceneObject Instance, int Id, int Type, bool ParentActive)>();
        RM.LoadComponent("hall", 7, 3, parent, Module, (o, id, type, active) => made.Add((o, id, type, active)));
        // Repeats id 7 while the first request is pending, and must be ignored, even though its
        // callback is a new one.
        RM.LoadComponent("hall", 7, 3, parent, Module, (o, id, type, active) => made.Add((o, id, type, active)));
        SettleUntil(() => made.Count > 0);
        // Two frames are also short enough, about 0.03 s of a 0.3 s fade, for the alpha check
        // below to see the fade near its start.
        Settle(2);   // a second request, had it been made, would have arrived by now
        var (instance, uniqueId, typeId, parentActive) = Assert.Single(made);
        Assert.Equal((7, 3, true), (uniqueId, typeId, parentActive));
        var rt = instance.RectTransform!;
        Assert.Same(parent.Transform, rt.Parent);
        Assert.Equal((new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero), (rt.AnchorMin, rt.Pivot, rt.AnchoredPosition));
        Assert.Equal(new Vector2(200, -120), rt.SizeDelta);   // the size offset is negated
        var group = instance.GetComponent<CanvasGroup>()!;
        Assert.True(group.Alpha is > 0f and < 0.5f, $"fading in from 0 over 0.3 s ({group.Alpha})");
        // With the two frames before, this makes 22 frames or about 0.37 s, past the end of the
        // fade.
        Settle(20);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1, RM.RecordedCount("hall"));
    }

    [Fact]
    public void A_module_cancelled_before_it_arrives_is_released_and_never_made()
    {
        var parent = new SceneObject(_world, "Hall", rectTransform: true);
        var made = 0;
        object? template = null;
        RM.Unity_LoadPrefab(Module, t => template = t);   // a reference of our own, to watch the count
        RM.LoadComponent("hall", 9, 1, parent, Module, (_, _, _, _) => made++);
        // Cancels by the module's id, 9, and not by the key; the entry under "hall" must be gone
        // all the same.
        RM.UnLoadComp(9);
        Settle();
        Assert.Equal(0, made);
        Assert.Empty(parent.Transform.Children);
        Assert.Equal(1, _resources.GetReferenceCount(template!));   // only our own load holds it
        Assert.Equal(0, RM.RecordedCount("hall"));

        RM.LoadComponent("hall", 9, 1, parent, Module, (_, _, _, _) => made++);   // the id is free again
        SettleUntil(() => made > 0);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_timeline_and_its_bindings_load_under_the_key_and_play_on_the_object_to_their_end()
    {
        var stage = new SceneObject(_world, "Stage");
        var basket = new SceneObject(_world, "Basket");
        // The binding file lists the name Basket, and this child of the stage bears it, so it is
        // the object the timeline moves.
        basket.Transform.SetParent(stage.Transform, false);
        var calls = new List<string>();
        RM.Unity_UGUILoadPlayableV2("game", stage, "Assets/GameMain/Timelines/cut.binding.json", "Assets/GameMain/Timelines/cut.timeline.json",
            () => calls.Add("loaded"), () => calls.Add("played"));
        SettleUntil(() => calls.Count > 0);
        Assert.Equal(["loaded"], calls);
        // The timeline and its binding file are recorded as one entry each.
        Assert.Equal(2, RM.RecordedCount("game"));
        // 45 frames are 0.75 s, enough for the half-second timeline to finish and report that it
        // played.
        Settle(45);
        Assert.Equal(["loaded", "played"], calls);
        Assert.Equal(1f, basket.Transform.LocalPosition.Y, 3);

        // No frame is run before the check, so the error has to be logged during the call itself.
        RM.Unity_UGUILoadPlayable(basket.Transform, "Assets/GameMain/Timelines/x.timelinescript.json");
        Assert.Equal("Can't find UIGO: Assets/GameMain/Timelines/x.timelinescript.json", Errors.Last());

        var hidden = new SceneObject(_world, "Hidden");
        hidden.SetActive(false);
        RM.Unity_UGUILoadPlayableV2("game", hidden, "Assets/GameMain/Timelines/cut.binding.json", "Assets/GameMain/Timelines/cut.timeline.json", () => calls.Add("hidden"));
        // Two entries are left from the first play and two more come from this load, so 4 means
        // both assets have arrived.
        SettleUntil(() => RM.RecordedCount("game") == 4);
        Settle(2);
        Assert.DoesNotContain("hidden", calls);   // an inactive object gets no play; its assets stay recorded
    }

    [Fact]
    public void A_text_file_reaches_the_script_whole()
    {
        // Written after InitResources, so the load must find a file that was not there at
        // start-up. The Chinese text and the line break show that the UTF-8 content is kept
        // intact.
        Write("Base/Configs/greeting.txt", "你好\n小朋友");
        string? text = null;
        RM.Unity_LoadTextAssign("Assets/GameMain/Configs/greeting.txt", t => text = t);
        Settle();
        Assert.Equal("你好\n小朋友", text);
    }
}
