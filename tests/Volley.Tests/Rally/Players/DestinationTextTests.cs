using Volley.Rally;

namespace Volley.Tests.Rally.Players;

/// <summary>Two destinations are the same when their text forms are, whatever way the comparison builds them.</summary>
public class DestinationTextTests
{
    public static TheoryData<float, float, float> Pairs => new()
    {
        { 1.001f, 1.004f, 0f },   // both "1.00"
        { 1.004f, 1.006f, 0f },   // "1.00" against "1.01"
        { -0.001f, 0.001f, 0f },  // "-0.00" against "0.00"
        { float.NaN, float.NaN, 0f },
        { 1e30f, 1e30f, 1e30f },  // longer than the comparison's buffer
        { 3.5f, 3.5f, 180.004f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Same_text_agrees_with_the_text_form(float a, float b, float heading)
    {
        var first = new SidePoint(a, 2f, 0f, heading, 0.3f, 1f);
        var second = new SidePoint(b, 2f, 0f, heading, 0.3f, 1f);
        Assert.Equal(first.ToString() == second.ToString(), PlayerMove.SameText(first, second));
    }
}
