using System.Text;
using System.Text.Json;
using Zorv.Desktop.Transcripts;
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;

namespace Zorv.Desktop.Tests.Transcripts;

public sealed class WatcherTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryStream _stream = new();
    private readonly Transcript _transcript;
    private readonly SceneObject _framework;

    public WatcherTests()
    {
        _framework = new SceneObject("Framework");
        _framework.AddComponent<EventComponent>();
        _transcript = StandardWatchers.AddTo(new Transcript(_stream, ownsStream: false));
    }

    public void Dispose()
    {
        _transcript.Dispose();
        _host.Dispose();
    }

    private List<string> Events(string field) =>
        Encoding.UTF8.GetString(_stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + " " + (e.TryGetProperty(field, out var v) ? v.GetString() : ""))
            .ToList();

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            _transcript.Poll();
        }
    }

    [Fact]
    public void Every_procedure_entered_is_written_with_its_class_name_in_order()
    {
        var procedures = (ProcedureComponent)_framework.AddComponent(new ProcedureComponent
        {
            AvailableProcedureTypeNames = [typeof(FirstProcedure).FullName!, typeof(SecondProcedure).FullName!],
            EntranceProcedureTypeName = typeof(FirstProcedure).FullName!,
        });
        _transcript.Attach(_host.Runtime);

        Step(4);

        Assert.IsType<SecondProcedure>(procedures.CurrentProcedure);
        Assert.Equal(["procedure FirstProcedure", "procedure SecondProcedure"], Events("name"));
    }

    [Fact]
    public void Forms_are_written_by_name_when_they_open_and_when_they_close()
    {
        const string home = "Assets/GameMain/UI/UIForms/HomeForm.template";
        var templates = new CodeTemplateLibrary();
        templates.Register(home, o => o.AddComponent<ProbeForm>());
        var ui = _framework.AddComponent<UIComponent>();
        ui.TemplateLoader = templates;
        ui.AddUIGroup("Default");
        _transcript.Attach(_host.Runtime);

        var id = ui.OpenUIForm(home, "Default");
        Step(3);
        ui.CloseUIForm(id);
        Step(2);

        Assert.Equal(["form_open HomeForm", "form_close HomeForm"], Events("form"));
    }

    public sealed class FirstProcedure : ProcedureBase
    {
        protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds) =>
            ChangeState<SecondProcedure>(procedureOwner);
    }

    public sealed class SecondProcedure : ProcedureBase;

    public sealed class ProbeForm : UIFormLogic;
}
