/*
 * Checks the camera tour's timing on a headless host whose clock advances only when frames are
 * run. Tour builds a rig with a camera as its child and a CameraMgr that moves the rig between
 * stations while shaking the camera. The two motions are read separately, the tour from the rig's
 * Position and the shake from the camera's LocalPosition and ShakeCount.
 */
using System.Numerics;
using Disco;
using Lounge.Engine;

namespace Lounge.Module.Tests.Disco;

public sealed class CameraTourTests
{
    private static (HeadlessHost Host, CameraMgr Tour, Transform Shaken) Tour(ECameraSportType mode, float[] shakeRange, params Vector3[] stations)
    {
        var host = new HeadlessHost();
        // Filled in by the Load callback below, which has to run before they are used.
        CameraMgr tour = null!;
        Transform shaken = null!;
        host.Load("tour", s =>
        {
            var rig = s.CreateObject("Rig");
            var cam = s.CreateObject("Camera", rig);
            shaken = cam.Transform;
            var list = new List<Transform>();
            foreach (var p in stations)
            {
                var st = s.CreateObject("Station");
                st.Transform.Position = p;
                list.Add(st.Transform);
            }
            // The settings are assigned before AddComponent, so they are in place when the
            // component begins.
            tour = new CameraMgr { FixedPos = list, _cameraObj = shaken, _cameraSportType = mode, _shakeRange = shakeRange };
            rig.AddComponent(tour);
        });
        host.RunFrames(1);
        return (host, tour, shaken);
    }

    [Fact]
    public void TwoStationsOneUnitApartGlideFiftySecondsAndRestTen()
    {
        // A shake range of 1000 seconds keeps shakes out of this run. Halfway through the
        // 50-second glide x is 0.5; at 50.2 it has arrived; at 59.7 it still rests; at 85.2 it is
        // about halfway back.
        var (host, tour, _) = Tour(ECameraSportType.Loop, [1000f, 1000f], Vector3.Zero, Vector3.UnitX);
        var rig = tour.Transform;
        Assert.Equal(Vector3.Zero, rig.Position);
        host.RunFor(25);
        Assert.Equal(0.5f, rig.Position.X, 1);
        host.RunFor(25.2);
        Assert.Equal(1f, rig.Position.X, 3);
        host.RunFor(9.5);
        Assert.Equal(1f, rig.Position.X, 3);
        host.RunFor(25.5);
        Assert.Equal(0.5f, rig.Position.X, 1);
    }

    [Fact]
    public void ASingleStationRestsAgainAndAgainWithoutMoving()
    {
        var (host, tour, _) = Tour(ECameraSportType.Loop, [1000f, 1000f], new Vector3(3f, 4f, 5f));
        // 35 seconds is longer than three rests of ten, so the tour has to cope with having no
        // other station to go to.
        host.RunFor(35);
        Assert.Equal(new Vector3(3f, 4f, 5f), tour.Transform.Position);
        Assert.True(tour.IsMoving);
    }

    [Fact]
    public void AFixedCameraStaysAtTheFirstStationButStillShakes()
    {
        var (host, tour, shaken) = Tour(ECameraSportType.Fixed, [2f, 4f], new Vector3(1f, 2f, 3f), new Vector3(9f, 9f, 9f));
        var moved = false;
        for (var i = 0; i < 300; i++)
        {
            host.RunFrames(1);
            // Gathered over all frames, since the camera may be back at zero in any single one.
            moved |= shaken.LocalPosition != Vector3.Zero;
            Assert.Equal(new Vector3(1f, 2f, 3f), tour.Transform.Position);
        }
        Assert.True(moved);
        Assert.InRange(tour.ShakeCount, 2, 5);
    }

    [Fact]
    public void ShakesComeEveryTwoToFourSeconds()
    {
        var (host, tour, _) = Tour(ECameraSportType.Fixed, [2f, 4f], Vector3.Zero);
        var times = new List<double>();
        var last = 0;
        while (host.Time < 60)
        {
            host.RunFrames(1);
            // Records a time only when the count changes, so each time is exact to a frame.
            if (tour.ShakeCount == last) continue;
            last = tour.ShakeCount;
            times.Add(host.Time);
        }
        // Pairs each time with the next: 3, 6, 8 would give gaps of 3 and 2.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.NotEmpty(gaps);
        // The margins allow for shakes being noticed only at frame ends.
        Assert.All(gaps, g => Assert.InRange(g, 2.0 - 0.04, 4.0 + 0.07));
    }
}
