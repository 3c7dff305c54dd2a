using Zorv.Framework;

namespace ZorvGF;

public sealed class UserComponent : FrameworkComponent
{
}
