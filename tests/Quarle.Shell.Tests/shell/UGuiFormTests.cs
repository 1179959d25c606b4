/*
 * Checks that a form's sorting depth is built from group depth, depth in group and its own first
 * order, and that nested canvases keep their distance from it.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;

namespace Quarle.Shell.Tests.shell;

public class UGuiFormTests
{
    private sealed class ProbeForm : UGuiForm
    {
        public void Init() => OnInit(null);
        public void ChangeDepth(int groupDepth, int depthInGroup) => OnDepthChanged(groupDepth, depthInGroup);
    }

    [Fact]
    public void Depth_changes_keep_child_canvases_at_their_offset_from_the_form()
    {
        using var world = new World();
        var formObject = new SceneObject(world, "Form", rectTransform: true);
        formObject.AddComponent<Canvas>().SortingOrder = 5;
        var child = new SceneObject(world, "Child", rectTransform: true);
        child.Transform.SetParent(formObject.Transform, worldPositionStays: false);
        var childCanvas = child.AddComponent<Canvas>();
        childCanvas.SortingOrder = 7;
        child.SetActive(false);               // inactive canvases follow too
        var form = formObject.AddComponent<ProbeForm>();
        form.Init();

        form.ChangeDepth(2, 3);
        // 2 × 10000 + 3 × 100 + the form's own 5 gives 20305; the child started 2 above the form,
        // so it lands on 20307.
        Assert.Equal((20305, 20307), (form.Depth, childCanvas.SortingOrder));

        // A second change must start from the first order again, not add to 20305.
        form.ChangeDepth(2, 4);
        Assert.Equal((20405, 20407), (form.Depth, childCanvas.SortingOrder));
        Assert.Equal(5, form.OriginalDepth);
    }
}
