/*
 * Poll attaches one handler to the procedure component and attaches it anew when that component
 * has been destroyed and the registry offers another; the handler writes each change as it
 * happens.
 */
using Zorv.Framework;

namespace Zorv.Desktop.Transcripts;

/// <summary>Writes "procedure" with the class name of every procedure the procedure manager enters.</summary>
public sealed class ProcedureWatcher : ITranscriptWatcher, IDisposable
{
    private readonly Action<ProcedureBase?, ProcedureBase> _onChanged;
    private Transcript? _transcript;
    private ProcedureComponent? _procedures;

    public ProcedureWatcher() => _onChanged = OnChanged;

    public void Poll(Transcript transcript)
    {
        _transcript = transcript;
        if (_procedures is { IsDestroyed: false }) return;
        // Until the component is registered, this returns and the next Poll tries again.
        if (FrameworkRegistry.Of(transcript.Runtime!).Get(typeof(ProcedureComponent)) is not ProcedureComponent found) return;
        _procedures = found;
        found.ProcedureChanged += _onChanged;
    }

    /// <summary>
    /// GetType gives the concrete class, so the name is the derived procedure's, without its
    /// namespace.
    /// </summary>
    private void OnChanged(ProcedureBase? previous, ProcedureBase current) => _transcript?.Write("procedure", "name", current.GetType().Name);

    public void Dispose()
    {
        if (_procedures != null) _procedures.ProcedureChanged -= _onChanged;
        _procedures = null;
    }
}
