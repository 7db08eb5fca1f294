/*
 * Checks the avatar and pet templates by taking real objects from the pool, and the drawn art of
 * the speaking ring. Most tests go through PlayersFixture, whose pool builds the objects and whose
 * logs show wiring problems. Later tests cover taps found by raycast, registration that respects
 * existing templates, and the ring's animation over time.
 */
using JustChating;
using Lounge.Content;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom.Players;

public class RoomTemplateTests
{
    [Fact]
    public void AvatarFromThePoolHasEveryPartWired()
    {
        var f = new PlayersFixture();

        var item = f.Pool.GetPrefab<PlayerItem>(EPrefabType.PlayerItem)!;

        Assert.Equal("Player", item.SceneObject.Tag);
        Assert.NotNull(item.NameTex);
        Assert.NotNull(item.HeadImg);
        Assert.NotNull(item.HeadFrameImg);
        Assert.NotNull(item.HeadPlayer);
        // The voice, remote mute and mute text objects must exist but start inactive, so a fresh
        // avatar shows no state it was not given.
        Assert.False(item.VoiceObj!.ActiveSelf);
        Assert.False(item.RemoteMuteObj!.ActiveSelf);
        Assert.False(item.MuteTexObj!.ActiveSelf);
        Assert.NotNull(item.GetComponent<Rigidbody2D>());
        Assert.NotNull(item.GetComponent<SpriteRenderer>()!.Sprite);
        // The root's circle is what a tap hits; the head player's own object must carry no
        // collider.
        Assert.Equal(0.62f, item.GetComponent<CircleCollider2D>()!.Radius);
        Assert.NotNull(item.VoiceObj.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(item.HeadPlayer!.GetComponent<Collider2D>());
        Assert.Empty(f.Host.Logs.Warnings);
        Assert.Empty(f.Host.Logs.Errors);
    }

    [Fact]
    public void PetFromThePoolIsATappableTriggerWithBadgeAndBackground()
    {
        var f = new PlayersFixture();

        var pet = f.Pool.GetPrefab<PetItem>(EPrefabType.PetItem)!;

        Assert.Equal("Pet", pet.SceneObject.Tag);
        Assert.True(pet.GetComponent<CircleCollider2D>()!.IsTrigger);
        Assert.NotNull(pet.BgImg);
        Assert.NotNull(pet.LevelImg);
        Assert.NotNull(pet.LevelTex);
        // The badge must sort above its background, or the background could cover it.
        Assert.True(pet.BgImg!.SortingOrder < pet.LevelImg!.SortingOrder);
        Assert.Empty(f.Host.Logs.Warnings);
    }

    [Fact]
    public void ATapOnAPetOrAnAvatarFindsItsTag()
    {
        var f = new PlayersFixture();
        f.Members(PlayersFixture.Member(2, pos: new System.Numerics.Vector2(0, 0)).WithPets("http://t/p.png"));
        // The pet's position is read after a frame has run, once the pet has been placed.
        f.Frames(1);
        var pet = f.Item(2).Pets[0].Pos;

        // The ray starts about 0.14 from the avatar's centre, well inside its 0.62 radius; the
        // pet's ray starts 0.05 above its centre.
        var onAvatar = f.Runtime.Physics2D.Raycast(new System.Numerics.Vector2(0.1f, 0.1f), new System.Numerics.Vector2(0, -1));
        var onPet = f.Runtime.Physics2D.Raycast(new System.Numerics.Vector2(pet.X, pet.Y + 0.05f), new System.Numerics.Vector2(0, -1));

        Assert.Equal("Player", onAvatar.Collider!.SceneObject.Tag);
        Assert.Equal("Pet", onPet.Collider!.SceneObject.Tag);
    }

    [Fact]
    public void TemplatesAlreadyRegisteredAreKept()
    {
        var f = new PlayersFixture();
        var own = new Template("PetItem", new TemplateNode { Name = "Custom" });
        Resources.Of(f.Runtime).Register(RoomTemplates.PetItemPath, own);

        RoomTemplates.EnsureRegistered(f.Runtime);

        // Identity is compared, so even an equal template put in place of the custom one would
        // fail.
        Assert.Same(own, Resources.Of(f.Runtime).Load<Template>(RoomTemplates.PetItemPath));
    }

    [Fact]
    public void SpeakingRingIsClearInTheMiddleAndBrightOnTheRing()
    {
        var ring = AvatarArt.VoiceRing();
        var c = AvatarArt.VoiceRingSize / 2;
        // The bright band is sampled at 43 % of the image size to the right of the centre, cut to
        // a whole pixel. Alpha at the centre and corner is compared to two decimals.
        var r = (int)(AvatarArt.VoiceRingSize * 0.43f);

        Assert.Equal(0f, ring.GetPixel(c, c).A, 2);
        Assert.Equal(0f, ring.GetPixel(0, 0).A, 2);
        Assert.True(ring.GetPixel(c + r, c).A > 0.95f);
    }

    [Fact]
    public void SpeakingRingBreathesOnlyWhileShown()
    {
        var f = new PlayersFixture();
        f.Members(PlayersFixture.Member(2));
        f.Frames(1);
        var ring = f.Item(2).VoiceObj!.Transform;
        var rest = ring.LocalScale;

        f.Manager.ShowAudioVolume("2");
        f.Host.RunFor(0.4);
        Assert.True(ring.LocalScale.X > rest.X * 1.1f);

        f.Host.RunFor(2);
        // The comparison has no tolerance, so the ring must be set back to its rest scale and not
        // merely settle near it.
        Assert.Equal(rest, ring.LocalScale);
    }
}
