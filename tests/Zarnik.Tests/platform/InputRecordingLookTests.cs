using Zarnik.Platform;

namespace Zarnik.Tests.Platform;

/// <summary>The mouse's look button turns the view (and, with mouse flight, where the jet aims): a replay must hold it as flown.</summary>
public sealed class InputRecordingLookTests
{
    [Fact]
    public void The_look_button_is_written_frame_by_frame_and_read_back()
    {
        using var stream = new MemoryStream();
        var writer = new InputFrameWriter(stream);
        var state = new InputState();
        writer.WriteBaseline(state, blocked: false);
        var held = new[] { false, true, true, false, true };
        foreach (var h in held)
        {
            state.LookHeld = h;
            writer.Write(state, blocked: false);
        }

        stream.Position = 0;
        var reader = new InputFrameReader(stream);
        var read = new InputState();
        reader.ReadBaseline(read);
        var seen = new List<bool>();
        for (var i = 0; i < held.Length; i++)
        {
            reader.Apply(read);
            seen.Add(read.LookHeld);
        }
        Assert.Equal(held, seen);
    }
}
