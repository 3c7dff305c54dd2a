using System.Collections;
using Zorv.Engine;

namespace Zorv.Framework;

/// <summary>
/// The procedure manager: makes the procedures named in its settings and runs them from the
/// entrance procedure on. It sets them up at the end of its first frame, after every component
/// of the launch scene has had its first frame, so procedures may rely on what those set up.
/// </summary>
public sealed class ProcedureComponent : FrameworkComponent
{
    /// <summary>Full names of the procedure classes to make, in the order they are initialised.</summary>
    public string[] AvailableProcedureTypeNames = Array.Empty<string>();

    /// <summary>Full name of the procedure to start with; one of <see cref="AvailableProcedureTypeNames"/>.</summary>
    public string EntranceProcedureTypeName = string.Empty;

    /// <summary>Raised when a procedure is entered, with the one left (null for the first) and the one entered.</summary>
    public event Action<ProcedureBase?, ProcedureBase>? ProcedureChanged;

    /// <summary>The procedures' state machine, once set up.</summary>
    public ProcedureOwner? ProcedureOwner { get; private set; }

    public ProcedureBase? CurrentProcedure => ProcedureOwner?.CurrentState;

    public float CurrentProcedureTime => ProcedureOwner?.CurrentStateTime ?? 0f;

    public bool HasProcedure<T>() where T : ProcedureBase => ProcedureOwner?.HasState<T>() ?? false;

    public bool HasProcedure(Type procedureType) => ProcedureOwner?.HasState(procedureType) ?? false;

    public T? GetProcedure<T>() where T : ProcedureBase => ProcedureOwner?.GetState<T>();

    public ProcedureBase? GetProcedure(Type procedureType) => ProcedureOwner?.GetState(procedureType);

    internal void RaiseProcedureChanged(ProcedureBase? previous, ProcedureBase current) => ProcedureChanged?.Invoke(previous, current);

    protected override void Start()
    {
        base.Start();
        StartCoroutine(SetUpAtEndOfFrame());
    }

    protected override void Update()
    {
        base.Update();
        var time = SceneObject.Runtime.Time;
        ProcedureOwner?.Update(time.DeltaTime, time.UnscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        ProcedureOwner?.Shutdown();
        base.OnDestroy();
    }

    private IEnumerator SetUpAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        SetUp();
    }

    private void SetUp()
    {
        if (ProcedureOwner != null) return;
        var procedures = new List<ProcedureBase>();
        var entranceType = TypeLookup.Find<ProcedureBase>(EntranceProcedureTypeName ?? string.Empty);
        ProcedureBase? entrance = null;
        foreach (var typeName in AvailableProcedureTypeNames ?? Array.Empty<string>())
        {
            var procedure = Create(typeName);
            if (procedure == null) continue;
            if (procedures.Exists(p => p.GetType() == procedure.GetType())) continue;
            procedures.Add(procedure);
            if (procedure.GetType() == entranceType) entrance = procedure;
        }

        if (entrance == null)
        {
            FrameworkLog.Error("Entrance procedure '{0}' is invalid.", EntranceProcedureTypeName);
            return;
        }

        var owner = new ProcedureOwner(this, procedures);
        ProcedureOwner = owner;
        foreach (var procedure in procedures) procedure.OnInit(owner);
        owner.Start(entrance);
    }

    private static ProcedureBase? Create(string typeName)
    {
        var type = TypeLookup.Find<ProcedureBase>(typeName);
        if (type == null || type.IsAbstract)
        {
            FrameworkLog.Error("Can not find procedure type '{0}'.", typeName);
            return null;
        }

        try
        {
            return (ProcedureBase?)Activator.CreateInstance(type);
        }
        catch (Exception exception) when (exception is MissingMethodException or MemberAccessException or System.Reflection.TargetInvocationException)
        {
            FrameworkLog.Error("Can not create procedure instance '{0}' with exception '{1}'.", typeName, exception.Message);
            return null;
        }
    }
}
