/*
 * Tests how TouchMgr keeps and calls its listeners, apart from when events are raised. A kind of
 * event has one of three shapes, plain, press or two, and each shape has its own add and remove
 * operations. EveryKind plays a fixed finger sequence that raises all the kinds, so a listener
 * that stays silent was registered wrongly or removed. The last test covers order, removal during
 * a raise and a listener that throws.
 */
using System.Numerics;
using JustChating;
using K = JustChating.ETouchType;

namespace Lounge.Module.Tests.Chatroom;

public class TouchListenerTests
{
    private static readonly Vector2 P = new(540, 1200);

    /// <summary>A press, a second finger, a move, both lifted: every kind is raised at least once.</summary>
    private static void EveryKind(RoomFixture f)
    {
        // Frames run between the finger changes because touches are read per frame; without them
        // the steps would merge and some kinds would not be raised.
        f.Down(0, P);
        f.Host.RunFrames(1);
        f.Down(1, P + new Vector2(200, 200));
        f.Host.RunFrames(1);
        f.Move(1, P + new Vector2(260, 260));
        f.Host.RunFrames(1);
        f.Up(1);
        f.Host.RunFrames(1);
        f.Up(0);
        f.Host.RunFrames(2);
    }

    /// <summary>
    /// Pairs each kind with the shape that carries its arguments: plain passes an object, press
    /// adds one point, two adds a pair of points. A new kind needs a row here.
    /// </summary>
    public static TheoryData<K, string> Shapes => new()
    {
        { K.OnMouseDownInUpdate, "plain" }, { K.OnMousePressInUpdate, "press" }, { K.OnMouseUpInUpdate, "press" },
        { K.OnMouseDownInFixedUpdate, "press" }, { K.OnMousePressInFixedUpdate, "press" }, { K.OnMouseUpInFixedUpdate, "plain" },
        { K.OnTwoFingersDownUpdate, "two" }, { K.OnTwoFingersUpUpdate, "plain" }, { K.OnTwoFingersMoveUpdate, "two" },
        { K.OnNotTwoFingersUpdate, "plain" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachKindIsHeardOnlyThroughTheOperationOfItsShape(K kind, string shape)
    {
        var f = new RoomFixture(0.02f);
        var heard = new List<string>();
        // All three shapes are registered for the same kind. The two that do not match must be
        // accepted without an exception and then stay silent.
        f.Touch.AddListener(kind, _ => heard.Add("plain"));
        f.Touch.AddPressInListener(kind, (_, _) => heard.Add("press"));
        f.Touch.AddTwoFingersListener(kind, (_, _, _) => heard.Add("two"));
        EveryKind(f);
        // Needed first, since Assert.All passes on an empty list.
        Assert.NotEmpty(heard);
        Assert.All(heard, h => Assert.Equal(shape, h));
    }

    [Fact]
    public void RemovedListenersAreNoLongerCalledAndMismatchedRemovesDoNothing()
    {
        var f = new RoomFixture(0.02f);
        var heard = new List<string>();
        Action<object?> up = _ => heard.Add("up");
        Action<object?, Vector2?> press = (_, _) => heard.Add("press");
        Action<object?, Vector2?, Vector2?> two = (_, _, _) => heard.Add("two");
        f.Touch.AddListener(K.OnTwoFingersUpUpdate, up);
        f.Touch.AddPressInListener(K.OnMousePressInUpdate, press);
        f.Touch.AddTwoFingersListener(K.OnTwoFingersDownUpdate, two);
        // These removes use the right delegate and shape but another kind, so the registrations
        // above must survive and be heard in the next sequence.
        f.Touch.RemoveListener(K.OnMouseUpInFixedUpdate, up);
        f.Touch.RemovePressInListener(K.OnMousePressInFixedUpdate, press);
        f.Touch.RemoveTwoFingersListener(K.OnTwoFingersMoveUpdate, two);
        EveryKind(f);
        Assert.Contains("up", heard);
        Assert.Contains("press", heard);
        Assert.Contains("two", heard);

        // Now the kinds match, and the same sequence must leave the list empty.
        heard.Clear();
        f.Touch.RemoveListener(K.OnTwoFingersUpUpdate, up);
        f.Touch.RemovePressInListener(K.OnMousePressInUpdate, press);
        f.Touch.RemoveTwoFingersListener(K.OnTwoFingersDownUpdate, two);
        EveryKind(f);
        Assert.Empty(heard);
    }

    [Fact]
    public void ListenersRunInTheOrderAddedAndOneLeavingMidRaiseSkipsNoOther()
    {
        var f = new RoomFixture(0.02f);
        var heard = new List<string>();
        Action<object?>? first = null;
        // The variable is declared before the lambda is assigned so that the lambda can name
        // itself when it removes itself.
        first = _ =>
        {
            heard.Add("first");
            f.Touch.RemoveListener(K.OnNotTwoFingersUpdate, first!);
        };
        f.Touch.AddListener(K.OnNotTwoFingersUpdate, first);
        f.Touch.AddListener(K.OnNotTwoFingersUpdate, _ => heard.Add("second"));
        // A listener that throws must not stop those after it. Its exception goes to the log, one
        // error per raise, hence two errors for two frames.
        f.Touch.AddListener(K.OnNotTwoFingersUpdate, _ => throw new InvalidOperationException("boom"));
        f.Touch.AddListener(K.OnNotTwoFingersUpdate, _ => heard.Add("fourth"));
        f.Host.RunFrames(2);
        // Frame one gives first, second, fourth, although first leaves while the list is being
        // walked. Frame two gives second, fourth.
        Assert.Equal(new[] { "first", "second", "fourth", "second", "fourth" }, heard);
        Assert.Equal(2, f.Host.Logs.Errors.Count());
    }
}
