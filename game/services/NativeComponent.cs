using Zorv.Framework;

namespace ZorvGF;

public sealed class NativeComponent : FrameworkComponent
{
}
