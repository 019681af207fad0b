/*
 * Checks registration, posting and removal on NotificationManager's one shared instance. Observers
 * append a line to a common list for each call, so the order of the lines shows the order of
 * delivery, and a RecordingLogSink catches what the manager logs. Both the manager and the log
 * outlive a test, so the constructor and Dispose clear the registrations and add or remove the
 * sink.
 */
using Engine.Logging;
using GameModule.App;

namespace GameModule.Tests.App;

[Collection(GlobalStateCollection.Name)]
public sealed class NotificationManagerTests : IDisposable
{
    private const string Name = "Test.Something";
    private readonly RecordingLogSink log = new();
    private readonly List<string> calls = new();

    public NotificationManagerTests()
    {
        NotificationManager.SharedManager.Reset();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        NotificationManager.SharedManager.Reset();
    }

    /// <summary>An observer whose callbacks are its own methods, so removal by observer finds them.</summary>
    private sealed class Observer(string label, List<string> calls, Action<Notification>? extra = null)
    {
        public void OnNotification(Notification n)
        {
            // The line is written before the extra action runs, so a nested post adds its lines
            // after this one. Null data prints as nothing, which gives "after:Test.Something:".
            calls.Add($"{label}:{n.name}:{n.data}");
            extra?.Invoke(n);
        }

        /// <summary>
        /// The label ends up in the exception message, and the test looks for it in the log.
        /// </summary>
        public void Fail(Notification n) => throw new InvalidOperationException("broken " + label);
    }

    [Fact]
    public void CallbacksRunInRegistrationOrderAndTwiceWhenRegisteredTwice()
    {
        var a = new Observer("a", calls);
        var b = new Observer("b", calls);
        NotificationManager.AddObserver(Name, a.OnNotification);
        NotificationManager.AddObserver(Name, b.OnNotification);
        // Registrations are not merged: the second one for the same method keeps its own place at
        // the end.
        NotificationManager.AddObserver(Name, a.OnNotification);

        NotificationManager.PostNotification(this, Name, 42);

        Assert.Equal(["a:Test.Something:42", "b:Test.Something:42", "a:Test.Something:42"], calls);
    }

    [Fact]
    public void PostingAnUnknownNameDoesNothingAndLogsNothing()
    {
        NotificationManager.PostNotification(this, "Nobody.Listens");

        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void MissingNamesAreLoggedAndIgnored(string? name)
    {
        NotificationManager.SharedManager._AddObserver(name, new Observer("a", calls).OnNotification);
        // Null and empty names take the same path. The registration is logged as Info, the post as
        // Error, and neither throws.
        NotificationManager.SharedManager.PostNotification(new Notification(this, name!));

        Assert.Empty(NotificationManager.SharedManager.RegisteredNames);
        Assert.True(log.Contains(LogLevel.Info, "Null name specified for notification in AddObserver."));
        Assert.True(log.Contains(LogLevel.Error, "Null name sent to PostNotification."));
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersStillRun()
    {
        var broken = new Observer("x", calls);
        var after = new Observer("after", calls);
        // The failing callback is registered first, so the line from the second one proves that
        // the post went on after the exception.
        NotificationManager.AddObserver(Name, broken.Fail);
        NotificationManager.AddObserver(Name, after.OnNotification);

        NotificationManager.PostNotification(null, Name);

        Assert.Equal(["after:Test.Something:"], calls);
        Assert.True(log.Contains(LogLevel.Error, "Exception when posting notification Test.Something: broken x\n"));
    }

    [Fact]
    public void ChangesDuringAPostApplyFromTheNextPost()
    {
        var late = new Observer("late", calls);
        // Declared before the meddler because its lambda captures the variable; it is assigned
        // before the post, so the lambda finds the real observer when it runs.
        Observer? victim = null;
        var meddler = new Observer("meddler", calls, n =>
        {
            NotificationManager.RemoveObserver(victim!);
            NotificationManager.AddObserver(Name, late.OnNotification);
            // The outer post carries null data and the inner one "inner", so the nesting stops
            // after one level.
            if (n.data is null) NotificationManager.PostNotification(null, Name, "inner");
        });
        victim = new Observer("victim", calls);
        NotificationManager.AddObserver(Name, meddler.OnNotification);
        NotificationManager.AddObserver(Name, victim.OnNotification);

        NotificationManager.PostNotification(null, Name);

        // The inner post sees the meddler and one late observer; the outer post still calls the removed victim.
        Assert.Equal(
            ["meddler:Test.Something:", "meddler:Test.Something:inner", "late:Test.Something:inner", "victim:Test.Something:"],
            calls);
        // The meddler ran twice and added the late observer each time: one meddler and two late
        // registrations remain, and the victim is gone.
        Assert.Equal(3, NotificationManager.SharedManager.CallbackCount(Name));
    }

    [Fact]
    public void RemovingTheLastObserverRemovesTheNameAndUnknownObserversChangeNothing()
    {
        var a = new Observer("a", calls);
        NotificationManager.AddObserver(Name, a.OnNotification);
        NotificationManager.AddObserver("Other", a.OnNotification);
        NotificationManager.AddObserver("Other", new Observer("b", calls).OnNotification);

        // An object that never registered matches no callback, so both names stay.
        NotificationManager.RemoveObserver(new object());
        Assert.Equal(2, NotificationManager.SharedManager.RegisteredNames.Count);

        // Removal by observer reaches across names: the first name loses its last callback and
        // disappears, while "Other" keeps the callback of b.
        NotificationManager.RemoveObserver(a);
        Assert.Equal(["Other"], NotificationManager.SharedManager.RegisteredNames);
        Assert.Equal(1, NotificationManager.SharedManager.CallbackCount("Other"));
    }
}
