/*
 * Checks that NumberText turns a number with an optional format and suffix into the expected text,
 * and that steady use costs no memory. Some tests read the string that Of returns; others call
 * Show, which writes onto a UiText label, and read the label back. The allocation tests first call
 * the object unmeasured, then compare the current thread's allocated bytes before and after a
 * loop.
 */
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Platform.Ui;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0L, null, " m", "0 m")]
    [InlineData(-1000L, null, null, "-1000")]
    [InlineData(9999L, null, "m", "9999m")]
    [InlineData(10000L, null, "m", "10000m")]
    [InlineData(-1001L, null, " AGL", "-1001 AGL")]
    [InlineData(1234567L, "#,0", null, "1,234,567")]
    [InlineData(42L, "000", null, "042")]
    public void The_text_is_the_number_with_its_format_and_suffix(long value, string? format, string? suffix, string expected)
    {
        var text = new NumberText();
        Assert.Equal(expected, text.Of(value, format, suffix));
        // A second readout changing through other figures and back shows the same text.
        var other = new NumberText();
        // Asks for the next figure first, so the value under test is reached by a change: 9999
        // comes right after 10000.
        other.Of(value + 1, format, suffix);
        Assert.Equal(expected, other.Of(value, format, suffix));
    }

    [Fact]
    public void A_figure_changing_every_frame_makes_no_new_text_once_seen()
    {
        var text = new NumberText();
        // This unmeasured pass meets all 500 figures, so the second pass only repeats them and
        // must allocate nothing.
        for (var v = 0; v < 500; v++) text.Of(v, suffix: "m");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var v = 0; v < 500; v++) text.Of(v, suffix: "m");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(850L, "m")]
    [InlineData(12345L, "m")]
    [InlineData(-2500L, null)]
    [InlineData(9999L, " m")]
    public void A_label_shows_the_same_text_whether_the_figure_is_in_the_table_or_beyond_it(long value, string? suffix)
    {
        var label = new UiText { Text = "LOCK" };
        new NumberText().Show(label, value, suffix);
        Assert.Equal(new NumberText().Of(value, null, suffix), label.Text);
    }

    [Fact]
    public void A_far_figure_changing_every_frame_makes_no_garbage_on_its_label()
    {
        var text = new NumberText();
        var label = new UiText();
        // One call before the measurement keeps first-use costs out of it; every later text is
        // also six characters long.
        text.Show(label, 12000, "m");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var v = 12001; v < 12500; v++) text.Show(label, v, "m");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("12499m", label.Chars.ToString());
    }
}
