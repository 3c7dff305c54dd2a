/*
 * Writes three small templates into a temporary asset folder, points the headless runtime at it,
 * then shows entities and opens a form by asset path. The listeners set up in the constructor turn
 * outcome events into lines of _fw.Heard, which the tests read after stepping the host. A
 * component and its group must be in place before an asset is requested.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Entity;

/// <summary>Entities and forms made from template files of the asset database, the default source.</summary>
public sealed class TemplateFileTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly FrameworkHost _fw = new();

    public TemplateFileTests()
    {
        _assets.Write("GameMain/Entities/Cube.template", """{ "name": "Cube", "children": [ { "name": "Hand" } ] }""");
        // This is well-formed JSON, so the failure comes from the unknown component type and not
        // from parsing.
        _assets.Write("GameMain/Entities/Broken.template", "{ \"name\": \"Broken\",\n  \"components\": [ { \"type\": \"NoSuchComponent\" } ] }");
        _assets.Write("GameMain/UI/UIForms/Home.template", """{ "name": "HomeForm", "components": [ { "type": "Zorv.Framework.Tests.UI.ProbeForm" } ] }""");
        _fw.Host.Runtime.Assets = _assets.Database;
        _fw.Listen<ShowEntitySuccessEventArgs>(ShowEntitySuccessEventArgs.EventId, e => $"shown {e.Entity.Id}");
        _fw.Listen<ShowEntityFailureEventArgs>(ShowEntityFailureEventArgs.EventId, e => $"failed {e.EntityId} {e.ErrorMessage}");
        _fw.Listen<OpenUIFormSuccessEventArgs>(OpenUIFormSuccessEventArgs.EventId, e => $"opened {e.UIForm.Handle.Name}");
    }

    public void Dispose()
    {
        // The host goes first because its runtime still refers to the asset database, whose files
        // are removed next.
        _fw.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void Entities_come_from_template_files_and_a_broken_file_reports_where()
    {
        var entity = _fw.Add<EntityComponent>();
        entity.AddEntityGroup("Default");

        entity.ShowEntity<ProbeLogic>(1, "Assets/GameMain/Entities/Cube.template", "Default", null);
        entity.ShowEntity<ProbeLogic>(2, "Assets/GameMain/Entities/Broken.template", "Default", null);
        _fw.Step(2);

        // Heard lines start with the frame number, so matching the end leaves the frame of
        // delivery open.
        Assert.EndsWith(":shown 1", _fw.Heard[0], StringComparison.Ordinal);
        Assert.NotNull(entity.GetEntity(1)!.Transform.Find("Hand"));
        Assert.Contains("Broken.template", _fw.Heard[1], StringComparison.Ordinal);
        Assert.Contains("NoSuchComponent", _fw.Heard[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Forms_come_from_template_files_with_their_logic()
    {
        var ui = _fw.Add<UIComponent>();
        ui.AddUIGroup("Default");

        var id = ui.OpenUIForm("Assets/GameMain/UI/UIForms/Home.template", "Default");
        _fw.Step(2);

        // HomeForm is the name inside the template; the file itself is called Home.
        Assert.EndsWith(":opened HomeForm", Assert.Single(_fw.Heard), StringComparison.Ordinal);
        Assert.IsType<Zorv.Framework.Tests.UI.ProbeForm>(ui.GetUIForm(id)!.Logic);
    }
}
