// Two folders that use each other, for the layering test to find: the lower one only through a method body.
namespace Slovoplet.Game.Tests.Fixtures.Lower
{
    public sealed class Base
    {
        public object Make() => new Upper.Top();
    }
}

namespace Slovoplet.Game.Tests.Fixtures.Upper
{
    public sealed class Top
    {
        public Lower.Base? Below;
    }
}
