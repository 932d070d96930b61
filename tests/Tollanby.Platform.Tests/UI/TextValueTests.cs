/*
 * Checks when two labels given equal characters end up holding the very same string object.
 * Assert.Same compares references, so equal text alone is not enough. Common short values must be
 * shared even between threads, other short values at least within one thread, and a long value is
 * a new string each time.
 */
using Tollanby.Platform.Core;
using Tollanby.Platform.Hosting;
using Tollanby.Platform.UI;

namespace Tollanby.Platform.Tests.UI;

/// <summary>A label given its text as characters takes back a string it was given before, so counters make no garbage.</summary>
public class TextValueTests
{
    static Text Label(HeadlessHost host, string name) => new SceneObject(name, host.Engine).AddComponent<Text>();

    [Theory]
    [InlineData("00:00")]
    [InlineData("07:15")]
    [InlineData("59:59")]
    [InlineData("0")]
    [InlineData("999")]
    [InlineData("0 m")]
    [InlineData("850 m")]
    [InlineData("1.0 km")]
    [InlineData("99.9 km")]
    [InlineData("0 km/h")]
    [InlineData("999 km/h")]
    public void Clock_faces_small_numbers_distances_and_speeds_are_one_string_for_every_label_and_thread(string value)
    {
        using var host = new HeadlessHost();
        var first = Label(host, "a");
        first.SetValue(value.AsSpan());
        // Another thread's label, after that thread's own cache has been filled and emptied many times over.
        string? elsewhere = null;
        // The second thread has a host and labels of its own, so the string is the only thing that
        // can be common to both sides.
        var t = new Thread(() =>
        {
            using var other = new HeadlessHost();
            var filler = Label(other, "filler");
            Span<char> chars = stackalloc char[16];
            // Writes 20,000 different six-digit hex texts, 000000 to 004e1f, none equal to a
            // tested value. A value held only in a cache that such a flood pushes out would come
            // back as a different object.
            for (int i = 0; i < 20_000; i++)
            {
                i.TryFormat(chars, out int n, "x6");
                filler.SetValue(chars[..n]);
            }
            var label = Label(other, "b");
            label.SetValue(value.AsSpan());
            elsewhere = label.Value;
        });
        t.Start();
        // Joining before the asserts ensures that the other thread has finished and that its write
        // to elsewhere is visible here.
        t.Join();
        Assert.Equal(value, first.Value);
        Assert.Same(first.Value, elsewhere);
    }

    [Fact]
    public void Other_values_are_taken_back_on_their_own_thread_and_a_long_one_is_new_each_time()
    {
        using var host = new HeadlessHost();
        var a = Label(host, "a");
        var b = Label(host, "b");
        // Four digits put this distance beyond the ones tested across threads, so sharing is asked
        // for on this thread only.
        a.SetValue("1234 m".AsSpan());
        b.SetValue("1234 m".AsSpan());
        Assert.Same(a.Value, b.Value);

        var longText = new string('x', 40);
        a.SetValue(longText.AsSpan());
        b.SetValue(longText.AsSpan());
        // The text must be right even though the object is not reused.
        Assert.Equal(longText, b.Value);
        Assert.NotSame(a.Value, b.Value);
    }
}
