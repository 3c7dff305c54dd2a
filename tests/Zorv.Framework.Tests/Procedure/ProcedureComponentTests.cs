/*
 * Checks the order in which the procedure manager sets up, enters, switches and tears down
 * procedures. Each test configures the component through Add, steps the host frame by frame and
 * then looks at the current procedure, the logged errors or Journal. The probe component, the
 * procedures and the ProcedureChanged handler all append to that one journal, so its line order
 * shows how their calls interleave.
 */
using Zorv.Engine;
using Zorv.Framework;

namespace Zorv.Framework.Tests.Procedure;

public sealed class ProcedureComponentTests : IDisposable
{
    private const string Ns = "Zorv.Framework.Tests.Procedure.";

    private readonly FrameworkHost _fw = new();

    /// <summary>
    /// The journal is static per thread and outlives a test, so lines left by an earlier test on
    /// this thread must go before a new one starts.
    /// </summary>
    public ProcedureComponentTests()
    {
        Journal.Lines.Clear();
        Journal.EntrySeen = false;
    }

    public void Dispose() => _fw.Dispose();

    /// <summary>
    /// Keeps the object inactive until the type names, the entrance and the change handler are in
    /// place, so the component is activated fully configured. Short names get the namespace in
    /// front because types are looked up by full name: "FirstProcedure" becomes
    /// "Zorv.Framework.Tests.Procedure.FirstProcedure".
    /// </summary>
    private ProcedureComponent Add(string entrance, params string[] names)
    {
        var obj = new SceneObject("Procedure");
        obj.SetActive(false);
        var procedure = obj.AddComponent<ProcedureComponent>();
        procedure.AvailableProcedureTypeNames = names.Select(n => Ns + n).ToArray();
        procedure.EntranceProcedureTypeName = Ns + entrance;
        // The first change has no previous procedure, so from is null and prints as "-".
        procedure.ProcedureChanged += (from, to) => Journal.Lines.Add($"changed {from?.GetType().Name ?? "-"} > {to.GetType().Name}");
        obj.SetActive(true);
        return procedure;
    }

    [Fact]
    public void Procedures_are_set_up_after_the_first_frame_of_every_component_and_run_from_the_entrance()
    {
        var procedure = Add("FirstProcedure", "FirstProcedure", "SecondProcedure");
        // Placed after the procedure manager: its first frame must still come before any procedure.
        new SceneObject("Entry").AddComponent<EntryProbe>();

        _fw.Step();
        // The " seen" suffix appears only if EntryProbe.Start ran before OnInit, which proves the
        // order even though the probe was added after the manager.
        Assert.Equal(
            [
                "entry start", "entry update",
                "init FirstProcedure seen", "init SecondProcedure seen",
                "changed - > FirstProcedure", "enter FirstProcedure",
            ],
            Journal.Lines);

        _fw.Step();
        // Skips the six lines of the first frame. FirstProcedure logs its update and then changes
        // state, so leave, the change event and enter all follow within the same step.
        Assert.Equal(["update FirstProcedure", "leave FirstProcedure False", "changed FirstProcedure > SecondProcedure", "enter SecondProcedure"],
            Journal.Lines.Skip(6).Where(l => !l.StartsWith("entry", StringComparison.Ordinal)));
        Assert.IsType<SecondProcedure>(procedure.CurrentProcedure);
        Assert.True(procedure.HasProcedure<FirstProcedure>());
        Assert.NotNull(procedure.GetProcedure(typeof(SecondProcedure)));

        _fw.Step(30);
        // SecondProcedure was entered at the end of the previous step, so its time counts just
        // these 30 frames: 30 / 60 = 0.5 seconds.
        Assert.Equal(30f / 60f, procedure.CurrentProcedureTime, 4);
    }

    [Fact]
    public void Unknown_procedure_names_are_reported_and_the_others_still_run()
    {
        var procedure = Add("SecondProcedure", "NoSuchProcedure", "SecondProcedure");
        _fw.Step(2);

        Assert.Contains($"Can not find procedure type '{Ns}NoSuchProcedure'.", _fw.Logged(LogLevel.Error));
        Assert.IsType<SecondProcedure>(procedure.CurrentProcedure);
    }

    [Fact]
    public void Without_a_valid_entrance_nothing_runs()
    {
        // FirstProcedure exists as a type but is not among the available names, which makes it an
        // invalid entrance.
        var procedure = Add("FirstProcedure", "SecondProcedure");
        _fw.Step(3);

        Assert.Null(procedure.CurrentProcedure);
        Assert.Contains($"Entrance procedure '{Ns}FirstProcedure' is invalid.", _fw.Logged(LogLevel.Error));
        // Not even an init line is written, so the available SecondProcedure is not set up either.
        Assert.Empty(Journal.Lines);
    }

    [Fact]
    public void Destroying_the_manager_leaves_the_current_procedure_as_a_shutdown_and_destroys_all()
    {
        // The entrance is the second name, so FirstProcedure is never entered; it must still be
        // destroyed, but without a leave line.
        var procedure = Add("SecondProcedure", "FirstProcedure", "SecondProcedure");
        _fw.Step(2);
        // Drops the start-up lines so that the comparison below covers the teardown alone.
        Journal.Lines.Clear();

        SceneObject.Destroy(procedure.SceneObject);
        _fw.Step();

        Assert.Equal(["leave SecondProcedure True", "destroy FirstProcedure", "destroy SecondProcedure"], Journal.Lines);
    }
}

internal static class Journal
{
    // Per thread on purpose: a test probe read by the test on whose thread the hooks ran, across
    // the runtimes it makes and disposes; tests run in parallel on other threads.
    [ThreadStatic]
    private static List<string>? t_lines;

    /// <summary>
    /// Created on first use in each thread, because an initializer on a thread-static field runs
    /// for one thread only and the others would see null.
    /// </summary>
    public static List<string> Lines => t_lines ??= new List<string>();

    // Per thread on purpose: a test probe read by the test on whose thread the hooks ran, across
    // the runtimes it makes and disposes; tests run in parallel on other threads.
    [ThreadStatic]
    private static bool t_entrySeen;

    public static bool EntrySeen
    {
        get => t_entrySeen;
        set => t_entrySeen = value;
    }
}

internal sealed class EntryProbe : ScriptComponent
{
    protected override void Start()
    {
        Journal.EntrySeen = true;
        Journal.Lines.Add("entry start");
    }

    protected override void Update()
    {
        // Limited to one frame so that later updates don't fill the journal.
        if (SceneObject.Runtime.Time.FrameCount == 1) Journal.Lines.Add("entry update");
    }
}

internal abstract class JournalProcedure : ProcedureBase
{
    private string Name => GetType().Name;

    protected internal override void OnInit(ProcedureOwner procedureOwner)
    {
        base.OnInit(procedureOwner);
        // Records whether the probe had already started at the moment this procedure was set up.
        Journal.Lines.Add($"init {Name}{(Journal.EntrySeen ? " seen" : "")}");
    }

    protected internal override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Journal.Lines.Add($"enter {Name}");
    }

    protected internal override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        base.OnLeave(procedureOwner, isShutdown);
        Journal.Lines.Add($"leave {Name} {isShutdown}");
    }

    protected internal override void OnDestroy(ProcedureOwner procedureOwner)
    {
        base.OnDestroy(procedureOwner);
        Journal.Lines.Add($"destroy {Name}");
    }
}

internal sealed class FirstProcedure : JournalProcedure
{
    protected internal override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        Journal.Lines.Add("update FirstProcedure");
        // Comes after the journal line, since the switch writes its own lines before it returns.
        ChangeState<SecondProcedure>(procedureOwner);
    }
}

internal sealed class SecondProcedure : JournalProcedure
{
}
