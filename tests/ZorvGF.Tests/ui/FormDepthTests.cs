/*
 * Checks the sorting orders that forms and their nested canvases get from their group, and the
 * components a form adds to itself. The expected orders add up as 10000 per group depth, 100 per
 * place within the group, and the canvas's own order. Templates are built in code and opened
 * through the UI manager, with two frames stepped before the results are read.
 */
using Zorv.Engine;
using Zorv.Engine.UI;
using Zorv.Framework;

namespace ZorvGF.Tests.ui;

public sealed class FormDepthTests
{
    private sealed class PlainForm : UGuiForm;

    [Fact]
    public void A_form_opened_second_in_a_group_of_depth_two_sorts_at_twenty_thousand_one_hundred_and_its_own_order()
    {
        using var rig = new UiRig();
        var library = new CodeTemplateLibrary();
        library.Register("Forms/Plain", obj =>
        {
            obj.AddComponent<Canvas>().SortingOrder = 3;
            obj.AddComponent<PlainForm>();
            var nested = new SceneObject("Nested");
            nested.Transform.SetParent(obj.Transform, false);
            var canvas = nested.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = 5;
        });
        rig.UI.TemplateLoader = library;
        rig.UI.AddUIGroup("Top", 2);

        // Takes the first place in the group, so the form opened next sits one place higher and
        // gains 100.
        rig.UI.OpenUIForm("Forms/Plain", "Top", 0, false, null);
        var second = rig.UI.OpenUIForm("Forms/Plain", "Top", 0, false, null);
        rig.Host.Step(2);

        var form = (UGuiForm)rig.UI.GetUIForm(second)!.Logic;
        Assert.Equal(3, form.OriginalDepth);
        // Group depth 2 gives 20000, second place 100 and the form's own order 3. The nested
        // canvas has 5 instead of 3, hence 20105.
        Assert.Equal(20103, form.Depth);
        Assert.Equal(20105, form.Transform.FindDeep("Nested")!.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        var group = rig.UI.GetUIGroup("Top")!;
        var helper = Assert.IsType<UGuiGroupHelper>(group.Helper);
        Assert.Equal(20000, helper.GetComponent<Canvas>()!.SortingOrder);
        Assert.NotNull(helper.GetComponent<ZorvCanvasScaler>());
        Assert.NotNull(helper.GetComponent<GraphicRaycaster>());

        // The open form must be sorted again at once, with no frame stepped. The order is worked
        // out anew from the canvas's own 3, giving 10000 + 100 + 3, and not added on top of the
        // old 20103.
        group.Depth = 1;
        Assert.Equal(10103, form.Depth);
        Assert.Equal(10105, form.Transform.FindDeep("Nested")!.SceneObject.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void Initialisation_gives_the_form_a_stretched_rectangle_a_sorting_canvas_a_group_and_a_raycaster()
    {
        using var rig = new UiRig();
        var library = new CodeTemplateLibrary();
        // The template adds nothing but the form component, so the parts checked below come from
        // opening the form.
        library.Register("Forms/Bare", obj => obj.AddComponent<PlainForm>());
        rig.UI.TemplateLoader = library;

        var serial = rig.UI.OpenUIForm("Forms/Bare", "Default", 0, false, null);
        rig.Host.Step(2);

        var form = rig.UI.GetUIForm(serial)!.Logic;
        Assert.True(form.GetComponent<Canvas>()!.OverrideSorting);
        Assert.NotNull(form.GetComponent<CanvasGroup>());
        Assert.NotNull(form.GetComponent<GraphicRaycaster>());
        var rect = form.GetComponent<RectTransform>()!;
        // Anchors at zero and one with no size difference make the rectangle fill its parent.
        Assert.Equal(System.Numerics.Vector2.Zero, rect.AnchorMin);
        Assert.Equal(System.Numerics.Vector2.One, rect.AnchorMax);
        Assert.Equal(System.Numerics.Vector2.Zero, rect.SizeDelta);
    }
}
