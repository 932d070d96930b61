using Tollanby.Platform.UI;

namespace Tollanby.Platform.Tests.UI;

public class UiEventTests
{
    // A call runs the listeners as they stood when it began, though they are copied into an array the event
    // keeps: listeners removed or added meanwhile, a call made from inside a listener, and one that throws
    // leave no listener of an earlier call behind for the next.
    [Fact]
    public void Each_call_runs_the_listeners_as_they_stood_when_it_began()
    {
        var e = new UiEvent();
        var heard = new List<string>();
        Action? second = null, late = () => heard.Add("late");
        bool nested = true, throws = false;
        Action first = () =>
        {
            heard.Add("first");
            e.RemoveListener(second!);
            e.AddListener(late);
            if (nested) { nested = false; e.Invoke(); }
        };
        second = () => heard.Add("second");
        e.AddPersistentListener(first);
        e.AddListener(second);
        e.AddListener(() => { if (throws) throw new InvalidOperationException("listener"); heard.Add("third"); });

        e.Invoke();
        // The outer call: first, (nested call: first, third, late), then second and third as listed at its start.
        Assert.Equal(["first", "first", "third", "late", "second", "third"], heard);

        heard.Clear();
        e.RemoveListener(first);
        throws = true;
        Assert.Throws<InvalidOperationException>(e.Invoke);
        Assert.Empty(heard);
        throws = false;
        e.Invoke();
        Assert.Equal(["third", "late", "late"], heard);
        heard.Clear();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Empty(heard);

        var values = new UiEvent<int>();
        var got = new List<int>();
        values.AddListener(v => { got.Add(v); if (v == 1) values.Invoke(2); });
        values.AddListener(v => got.Add(v * 10));
        values.Invoke(1);
        values.Invoke(3);
        Assert.Equal([1, 2, 20, 10, 3, 30], got);
    }
}
