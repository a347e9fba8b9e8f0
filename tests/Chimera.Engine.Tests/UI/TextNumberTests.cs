/*
 * Checks that a Text given a number shows the same characters as the prefix joined to the number's
 * invariant-culture string. The tests compare Content with that string, then check that an
 * unchanged number keeps its string object, that changing numbers allocates nothing while only the
 * characters are read, and that a template's number reaches its copy.
 */
using System.Globalization;
using Chimera.Engine.Tests.Support;

namespace Chimera.Engine.Tests.UI;

/// <summary>A number shown on a text reads as its string would, and changing it makes no string until the text is read.</summary>
public sealed class TextNumberTests : IDisposable
{
    readonly HeadlessHost host = Hosts.Quiet();

    public void Dispose() => host.Dispose();

    Text NewText() => host.Runtime.CreateObject("Label").AddComponent<Text>();

    /// <summary>
    /// The cases cover zero, a negative, and long.MinValue, whose magnitude does not fit in a long,
    /// so formatting by negating first would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "")]
    [InlineData(-42L, "")]
    [InlineData(1234567L, "Coins ")]
    [InlineData(long.MinValue, "HP:")]
    public void A_whole_number_reads_as_its_string(long value, string prefix)
    {
        var text = NewText();
        text.SetNumber(value, prefix);
        Assert.Equal(prefix + value.ToString(CultureInfo.InvariantCulture), text.Content);
    }

    /// <summary>
    /// 0.1f and 199.9f have no exact binary form yet must read "0.1" and "199.9", and -3f must read
    /// "-3" without a decimal point.
    /// </summary>
    [Theory]
    [InlineData(12.5f)]
    [InlineData(0.1f)]
    [InlineData(-3f)]
    [InlineData(199.9f)]
    public void A_fraction_reads_as_its_shortest_string(float value)
    {
        var text = NewText();
        text.SetNumber(value, "HP:");
        Assert.Equal("HP:" + value.ToString(CultureInfo.InvariantCulture), text.Content);
    }

    [Fact]
    public void The_same_number_keeps_its_string_and_new_numbers_cost_nothing_until_read()
    {
        var text = NewText();
        text.SetNumber(7);
        var seven = text.Content;
        text.SetNumber(7);
        Assert.Same(seven, text.Content);
        // Plain words replace the number in between, so the next SetNumber must take over from
        // them.
        text.Content = "words";
        text.SetNumber(8);
        Assert.Equal("8", text.Content);

        int n = 100, read = 0;
        long allocated = AllocationWindow.Measure(() =>
        {
            // As the drawing reads it: its characters, not its string.
            for (int i = 0; i < 1000; i++)
            {
                text.SetNumber(n++, "Coins ");
                read += text.DisplayCharacters.Length;
            }
        });
        Assert.Equal(0, allocated);
        // Guards against an empty read passing as free: 100 to 999 give 9 characters each and 1000
        // to 1099 give 10, so 9100 in all, above the floor of 9000.
        Assert.True(read >= 1000 * "Coins 100".Length, $"{read} characters read");
        // n was incremented after its last use, so the text shows n - 1, which is 1099.
        Assert.Equal("Coins " + (n - 1), text.Content);
    }

    [Fact]
    public void A_template_text_set_to_a_number_is_copied_with_it()
    {
        // Nothing reads the template's Content before the copy is made, so the copy cannot rely on
        // a string already built there.
        host.Runtime.Templates.Register("Label", root => root.AddComponent<Text>().SetNumber(25, "+ "));
        var copy = host.Runtime.Instantiate(host.Runtime.Templates.Load("Label")!);
        Assert.Equal("+ 25", copy.GetComponent<Text>()!.Content);
    }
}
