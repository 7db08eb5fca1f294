/*
 * Checks how a room avatar loads, shows and gives back its head picture and head frame. A test
 * sets up what the fake web answers for a URL, hands a member list to the manager with f.Members,
 * runs frames with f.Settle until downloads are done, and then reads the avatar's sprites.
 * Web.FetchCount tells how often a URL was requested, while Downloads.UseCount tells how many
 * avatars still hold its picture. A member missing from the next list leaves, and the avatar can
 * then serve someone else, so tests that look at a leaver keep the item from before that list.
 */
using System.Numerics;
using JustChating;
using static Lounge.Module.Tests.Chatroom.Players.PlayersFixture;

namespace Lounge.Module.Tests.Chatroom.Players;

public class PlayerItemPicturesTests
{
    [Fact]
    public void HeadAndFrameAreScaledTo112And150Pixels()
    {
        var f = new PlayersFixture();
        var head = f.Png("http://t/head.png", 224, 224);
        var frame = f.Png("http://t/frame.png", 300, 150);

        f.Members(Member(2, picture: head, frame: frame));
        f.Settle();

        // The scale is the target size divided by the picture's size, for each axis: the head gets
        // 112/224 = 0.5 both ways, the frame 150/300 = 0.5 across and 150/150 = 1 down, so a
        // picture that isn't square is stretched to fit. The last check measures the head in the
        // world, where 112 pixels come out as 1.12 units.
        var item = f.Item(2);
        Assert.Equal(head, item.HeadImg!.Sprite!.Name);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), item.HeadImg.Transform.LocalScale);
        Assert.Equal(frame, item.HeadFrameImg!.Sprite!.Name);
        Assert.Equal(new Vector3(0.5f, 1f, 1), item.HeadFrameImg.Transform.LocalScale);
        Assert.Equal(1.12f, item.HeadImg.DrawSize.X * item.HeadImg.Transform.LossyScale.X, 4);
    }

    [Fact]
    public void FreshAvatarShowsTheDefaultHeadUntilItsPictureArrives()
    {
        var f = new PlayersFixture();
        var head = f.Png("http://t/head.png", afterFrames: 5);

        f.Members(Member(2, picture: head));

        // Checked before any frame runs, while the picture, held back for five frames, can't have
        // arrived yet.
        Assert.Same(ResourcesMgr.Instance.HeadImg, f.Item(2).HeadImg!.Sprite);
        f.Settle();
        Assert.Equal(head, f.Item(2).HeadImg!.Sprite!.Name);
    }

    [Fact]
    public void HeadPictureOverThePixelBudgetIsRefusedOnceAndTheDefaultHeadStays()
    {
        var f = new PlayersFixture();
        var png = Lounge.Engine.PngEncoder.Encode(Lounge.Engine.Texture.Solid(2, 2, Lounge.Engine.Color.White));
        // A PNG stores its width at bytes 16 to 19 and its height at 20 to 23, both big-endian.
        // Overwriting them makes a tiny 2x2 file claim 16384x16384, or 268,435,456 pixels, so the
        // refusal has to come from the declared size.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16, 4), 16384);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20, 4), 16384);
        f.Web.Serve("http://t/huge.png", png);

        f.Members(Member(2, picture: "http://t/huge.png"), Member(3, picture: "http://t/huge.png"));
        f.Settle();

        Assert.Same(ResourcesMgr.Instance.HeadImg, f.Item(2).HeadImg!.Sprite);
        Assert.Same(ResourcesMgr.Instance.HeadImg, f.Item(3).HeadImg!.Sprite);
        // Two members ask for the same URL, yet one warning is expected, and it must quote the
        // declared size.
        var line = Assert.Single(f.Host.Logs.Warnings, w => w.Contains("http://t/huge.png"));
        Assert.Contains("16384x16384", line);
    }

    [Fact]
    public void FailedHeadPictureLeavesTheDefaultHead()
    {
        var f = new PlayersFixture();
        f.Web.Fail("http://t/gone.png");

        f.Members(Member(2, picture: "http://t/gone.png"));
        f.Settle();

        Assert.Same(ResourcesMgr.Instance.HeadImg, f.Item(2).HeadImg!.Sprite);
    }

    [Fact]
    public void LaterListsDoNotReloadThePictures()
    {
        var f = new PlayersFixture();
        var head = f.Png("http://t/head.png");
        var other = f.Png("http://t/other.png");
        f.Members(Member(2, picture: head));
        f.Settle();

        f.Members(Member(2, picture: other));
        f.Settle();

        Assert.Equal(0, f.Web.FetchCount(other));
        Assert.Equal(head, f.Item(2).HeadImg!.Sprite!.Name);
    }

    [Fact]
    public void LeavingGivesThePicturesBackAndShowsTheDefaultHead()
    {
        var f = new PlayersFixture();
        var head = f.Png("http://t/head.png");
        var frame = f.Png("http://t/frame.png");
        f.Members(Member(2, picture: head, frame: frame));
        f.Settle();
        var item = f.Item(2);

        // An empty list makes everyone leave. No frame runs before the checks, so the pictures
        // must be given back within this call.
        f.Members();

        Assert.Equal(0, f.Downloads.UseCount(head));
        Assert.Equal(0, f.Downloads.UseCount(frame));
        Assert.Same(ResourcesMgr.Instance.HeadImg, item.HeadImg!.Sprite);
        Assert.Null(item.HeadFrameImg!.Sprite);
    }

    [Fact]
    public void SharedHeadPictureStaysWhileAnotherAvatarShowsIt()
    {
        var f = new PlayersFixture();
        var head = f.Png("http://t/head.png");
        f.Members(Member(2, picture: head), Member(3, picture: head));
        f.Settle();
        // Two avatars share one download but count as two uses, so the texture has to outlive the
        // first leaver.
        Assert.Equal(1, f.Web.FetchCount(head));
        Assert.Equal(2, f.Downloads.UseCount(head));

        f.Members(Member(3, picture: head));

        Assert.Equal(1, f.Downloads.UseCount(head));
        Assert.False(f.Item(3).HeadImg!.Sprite!.Texture.IsDestroyed);
    }

    [Fact]
    public void PictureArrivingAfterTheMemberLeftIsNotShownOnTheNextMember()
    {
        var f = new PlayersFixture();
        var head = f.Png("http://t/slow.png", afterFrames: 6);
        var frame = f.Png("http://t/slowframe.png", afterFrames: 6);
        f.Members(Member(2, picture: head, frame: frame));
        // Both downloads need six frames and none has run, so they are still pending while member
        // 2 leaves and member 3 takes over the avatar.
        var avatar = f.Item(2);
        f.Members();
        f.Members(Member(3));

        f.Settle();

        // Proves that the avatar was really reused; with a different one the checks below would
        // say nothing about late pictures.
        Assert.Same(avatar, f.Item(3));
        Assert.Same(ResourcesMgr.Instance.HeadImg, avatar.HeadImg!.Sprite);
        Assert.Null(avatar.HeadFrameImg!.Sprite);
        Assert.Equal(0, f.Downloads.UseCount(head));
        Assert.Equal(0, f.Downloads.UseCount(frame));
    }

    [Fact]
    public void AvatarWhosePictureFailedDoesNotReleaseAnotherAvatarsUse()
    {
        var f = new PlayersFixture();
        const string url = "http://t/flaky.png";
        f.Web.Fail(url);
        f.Members(Member(2, picture: url));
        f.Settle();
        // The URL works from here on. Member 2, whose load failed, doesn't try again on the next
        // list, so the single use counted below belongs to member 3.
        f.Png(url);
        f.Members(Member(2, picture: url), Member(3, picture: url));
        f.Settle();
        Assert.Equal(1, f.Downloads.UseCount(url));

        f.Members(Member(3, picture: url));

        // Had member 2 given back a use it never held, the count would drop from 1 to 0 and member
        // 3 would lose its texture.
        Assert.Equal(1, f.Downloads.UseCount(url));
        Assert.False(f.Item(3).HeadImg!.Sprite!.Texture.IsDestroyed);
    }
}
