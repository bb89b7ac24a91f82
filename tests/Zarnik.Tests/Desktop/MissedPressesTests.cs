using Zarnik.Desktop.Pointer;

namespace Zarnik.Tests.Desktop;

public class MissedPressesTests
{
    /// <summary>
    /// Frames as "presses counted by the system, p when the window's poll showed a press"; the
    /// clicks the poll missed, frame by frame.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]                  // pressed and released inside one poll
    [InlineData("1p 0", "0 0")]             // a press the poll saw too
    [InlineData("0p 1 0", "0 0 0")]         // the poll saw it a frame before the count did
    [InlineData("0p 0 1", "0 0 1")]         // a press the system never counted (a touch screen) is forgotten after a frame
    [InlineData("3p", "2")]                 // two quick clicks, then a press held
    [InlineData("0p 2", "0 1")]             // the held press arrives late, with a quick click behind it
    [InlineData("9", "4")]                  // no more than a hand's worth in one frame
    public void Only_the_presses_the_poll_did_not_show_are_added(string frames, string missed)
    {
        var presses = new MissedPresses();

        var got = frames.Split(' ').Select(f => presses.Take(int.Parse(f.TrimEnd('p'), System.Globalization.CultureInfo.InvariantCulture), f.EndsWith('p')));

        Assert.Equal(missed, string.Join(' ', got));
    }
}
