/*
 * Checks that a UiText label has one current text, whether it was set through Text or through
 * SetText, and that Text and Chars both give back the latest write.
 */
using Zarnik.Platform.Ui;

namespace Zarnik.Tests.Platform.Ui;

public sealed class UiTextTests
{
    [Fact]
    public void Letters_written_from_a_buffer_read_back_as_the_text_and_a_string_written_later_wins()
    {
        var label = new UiText { Text = "LOCK" };
        var buffer = "MISSILE 4 O'CLOCK  850 m".ToCharArray();
        label.SetText(buffer);
        // Index 8 is the digit 4. Changing the caller's array after SetText must not reach the
        // label.
        buffer[8] = '5';
        Assert.Equal("MISSILE 4 O'CLOCK  850 m", label.Text);
        // Two reads without a write between them must give the same string object.
        Assert.Same(label.Text, label.Text);
        Assert.Equal("MISSILE 4 O'CLOCK  850 m", label.Chars.ToString());

        label.SetText("MISSILE 5");
        Assert.Equal("MISSILE 5", label.Chars.ToString());
        Assert.Equal("MISSILE 5", label.Text);
        label.Text = "LOCK";
        Assert.Equal("LOCK", label.Chars.ToString());
        label.SetText("A much longer line than any written before it, to grow the buffer");
        Assert.Equal("A much longer line than any written before it, to grow the buffer", label.Text);
    }
}
