namespace ZorvGF;

/// <summary>A result that an ad helper reports for one step of an ad.</summary>
public sealed class ZorvAdResult
{
    public static readonly int CodeSuccess = 0;
    public static readonly int CodeFail = -1;
    public static readonly int CodeNotReady = -1000;

    /// <summary>A number the helper attaches (the editor helper uses -1).</summary>
    public int Tag;

    public int Code;

    public string Msg;

    /// <summary>The scene tag of the request.</summary>
    public string Scene;

    public ZorvAdResult(int code, string msg, int tag)
        : this(code, msg, tag, string.Empty)
    {
    }

    public ZorvAdResult(int code, string msg, int tag, string scene)
    {
        Tag = tag;
        Code = code;
        Msg = msg ?? string.Empty;
        Scene = scene ?? string.Empty;
    }

    public override string ToString() => $"{{Tag={Tag}, Code={Code}, Msg={Msg}, Scene={Scene}}}";
}
