/*
 * Checks how fields marked with ZorvFindComponent are filled from the objects below a form.
 * OpenWith registers a template built in code, opens it through the UI manager and steps the host,
 * so binding happens as part of a normal opening. The tests shape the child tree in a callback,
 * then read the bound fields and the logged errors.
 */
using Zorv.Engine;
using Zorv.Engine.UI;
using Zorv.Framework;

namespace ZorvGF.Tests.ui;

public sealed class FormBindingTests
{
    /// <summary>
    /// The order of the fields matters: Later comes after Go, so it shows whether binding goes on
    /// once Go has failed.
    /// </summary>
    public sealed class BoundForm : UGuiForm
    {
        [ZorvFindComponent("Title")]
        private Text? _title;

        [ZorvFindComponent("Go")]
        private Button? _go;

        [ZorvFindComponent("Later")]
        private Image? _later;

        public Text? Title => _title;

        public Button? Go => _go;

        public Image? Later => _later;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static BoundForm OpenWith(UiRig rig, Action<SceneObject> build)
    {
        var library = new CodeTemplateLibrary();
        library.Register("Forms/Bound", obj =>
        {
            // The children are built before the form component is added, so they exist whenever
            // binding runs.
            build(obj);
            obj.AddComponent<BoundForm>();
        });
        rig.UI.TemplateLoader = library;
        var serial = rig.UI.OpenUIForm("Forms/Bound", "Default", 0, false, null);
        rig.Host.Step(2);
        return (BoundForm)rig.UI.GetUIForm(serial)!.Logic;
    }

    [Fact]
    public void Fields_bind_to_a_direct_child_before_a_deeper_one_of_the_same_name()
    {
        using var rig = new UiRig();
        Text? direct = null;

        var form = OpenWith(rig, obj =>
        {
            // The deeper Title is added first, so a plain depth-first search would return the
            // wrong one. Go sits a level down to show that deeper objects are still found when no
            // direct child matches.
            Child(Child(obj, "Deep"), "Title").AddComponent<Text>();
            direct = Child(obj, "Title").AddComponent<Text>();
            Child(Child(obj, "Row"), "Go").AddComponent<Button>();
            Child(obj, "Later").AddComponent<Image>();
        });

        Assert.Same(direct, form.Title);
        Assert.NotNull(form.Go);
        Assert.NotNull(form.Later);
        Assert.Empty(rig.Errors);
    }

    public static TheoryData<string, string> Breaks => new()
    {
        { "missing", "节点名称不存在" },
        { "wrong component", "component不存在" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_missing_child_or_component_logs_its_error_and_leaves_the_rest_unbound(string fault, string error)
    {
        using var rig = new UiRig();

        var form = OpenWith(rig, obj =>
        {
            Child(obj, "Title").AddComponent<Text>();
            if (fault == "wrong component") Child(obj, "Go").AddComponent<Image>();
            Child(obj, "Later").AddComponent<Image>();
        });

        Assert.NotNull(form.Title);
        Assert.Null(form.Go);
        // Later has a fitting child, so null here means binding stopped at the first failure.
        // Title was bound before it and keeps its value.
        Assert.Null(form.Later);
        Assert.Equal(new[] { error }, rig.Errors);
    }
}
