using Portfel.Engine.Formatting;

namespace Portfel.Engine.Tests;

public class NumberTextTests
{
    [Fact]
    public void Formats_OnlyWhenTheNumberChanges_AndKeepsTheSameString()
    {
        int calls = 0;
        var text = new NumberText(v =>
        {
            calls++;
            return Formats.Money(v);
        });

        var first = text.For(3000f);
        Assert.Same(first, text.For(3000f));
        Assert.Equal(1, calls);

        Assert.Equal("2 999 000 Р", text.For(2999f));
        Assert.Equal("3 000 000 Р", text.For(3000f));
        Assert.Equal(3, calls);

        // NaN equals nothing, not even itself; it is still remembered, bit for bit.
        text.For(float.NaN);
        text.For(float.NaN);
        Assert.Equal(4, calls);
    }
}
