/*
 * Checks how a pet shows the data of its owner: level badge, background picture, animation source
 * and material. The tests send member lists to a PlayersFixture and look at the pets of the avatar
 * that results. A later list may change a pet in place or send it through the pool to another
 * member, so several tests look for leftovers of the earlier data. A background is a counted use
 * of a download, which the pet has to return when the picture changes or the pet leaves.
 */
using System.Numerics;
using JustChating;
using Lounge.Engine;
using static Lounge.Module.Tests.Chatroom.Players.PlayersFixture;

namespace Lounge.Module.Tests.Chatroom.Players;

public class PetItemTests
{
    private const string Pet = "http://t/pet.png";
    private const string Rich = "http://t/pet.svga";

    /// <summary>
    /// Text and picture part above ten: tier 12 reads "LV.12 " but takes picture 10. The trailing
    /// space belongs to the text.
    /// </summary>
    [Theory]
    [InlineData(12, "LV.12 ", 10)]
    [InlineData(10, "LV.10 ", 10)]
    [InlineData(3, "LV.3 ", 3)]
    [InlineData(1, "LV.1 ", 1)]
    public void LevelBadgeShowsTheTierAndAPictureOfAtMostLevelTen(int tier, string text, int picture)
    {
        var f = new PlayersFixture();

        f.Members(Member(2).WithPet(Pet, tier: tier));

        var pet = f.Item(2).Pets[0];
        Assert.Equal(text, pet.LevelTex!.Text);
        Assert.Same(Resources.Of(f.Runtime).Load<Sprite>($"Icons/bg_pet_level_{picture}"), pet.LevelImg!.Sprite);
    }

    [Fact]
    public void PetWithoutLevelShowsNoBadge()
    {
        var f = new PlayersFixture();

        f.Members(Member(2).WithPets(Pet));

        var pet = f.Item(2).Pets[0];
        Assert.Equal("", pet.LevelTex!.Text);
        Assert.Null(pet.LevelImg!.Sprite);
    }

    [Fact]
    public void PooledPetDoesNotBringTheLastOwnersLevel()
    {
        var f = new PlayersFixture();
        f.Members(Member(2).WithPet(Pet, tier: 7));
        var pet = f.Item(2).Pets[0];
        // The empty list sends the pet to the pool, and member 3 gets the same object. Without a
        // reset its badge would still read LV.7.
        f.Members();

        f.Members(Member(3).WithPets("http://t/other.png"));

        Assert.Same(pet, f.Item(3).Pets[0]);
        Assert.Equal("", pet.LevelTex!.Text);
        Assert.Null(pet.LevelImg!.Sprite);
    }

    [Fact]
    public void LevelDroppingToZeroKeepsTheBadge()
    {
        var f = new PlayersFixture();
        f.Members(Member(2).WithPet(Pet, tier: 4));

        // On a pet that stays with its owner, tier 0 leaves the badge as it was; going through the
        // pool is what clears it.
        f.Members(Member(2).WithPet(Pet, tier: 0));

        Assert.Equal("LV.4 ", f.Item(2).Pets[0].LevelTex!.Text);
    }

    [Fact]
    public void SameDataAgainDownloadsNothing()
    {
        var f = new PlayersFixture();
        f.Png(Pet);
        var bg = f.Png("http://t/bg.png");
        f.Members(Member(2).WithPet(Pet, tier: 2, bg: bg));
        f.Settle();
        // Taken once everything has arrived, so a higher count later can only come from the second
        // list. The use counts of 1 show that the repeat took no further use either.
        var fetched = f.Web.Fetched.Count;

        f.Members(Member(2).WithPet(Pet, tier: 2, bg: bg));
        f.Settle();

        Assert.Equal(fetched, f.Web.Fetched.Count);
        Assert.Equal(1, f.Downloads.UseCount(bg));
        Assert.Equal(1, f.Downloads.UseCount(Pet));
        Assert.True(f.Item(2).Pets[0].Player.IsPlaying);
    }

    [Fact]
    public void BackgroundIsScaledTo260PixelsAndReleasedWithThePet()
    {
        var f = new PlayersFixture();
        var bg = f.Png("http://t/bg.png", 130, 65);
        f.Members(Member(2).WithPet(Pet, bg: bg));
        f.Settle();
        var pet = f.Item(2).Pets[0];
        Assert.NotNull(pet.BgImg!.Sprite);
        // 260 / 130 is 2 and 260 / 65 is 4: each axis is scaled by itself, so the picture fills a
        // square whatever its shape.
        Assert.Equal(new Vector3(2, 4, 1), pet.BgImg.Transform.LocalScale);

        // The same member without pets: its pet leaves and has to drop both the sprite and the
        // use.
        f.Members(Member(2));

        Assert.Null(pet.BgImg.Sprite);
        Assert.Equal(0, f.Downloads.UseCount(bg));
    }

    [Fact]
    public void NewBackgroundGivesTheOldOneBack()
    {
        var f = new PlayersFixture();
        var first = f.Png("http://t/bg1.png");
        var second = f.Png("http://t/bg2.png");
        f.Members(Member(2).WithPet(Pet, bg: first));
        f.Settle();

        f.Members(Member(2).WithPet(Pet, bg: second));
        f.Settle();

        Assert.Equal(0, f.Downloads.UseCount(first));
        Assert.Equal(1, f.Downloads.UseCount(second));
        // A downloaded sprite has its URL as its name, which tells the two pictures apart.
        Assert.Equal(second, f.Item(2).Pets[0].BgImg!.Sprite!.Name);
    }

    [Fact]
    public void BackgroundArrivingAfterThePetLeftIsNotShownOrKept()
    {
        var f = new PlayersFixture();
        // The picture takes six frames, and by then the pet has been through the pool and belongs
        // to member 3. The late answer may neither appear on it nor keep a use.
        var bg = f.Png("http://t/slow.png", afterFrames: 6);
        f.Members(Member(2).WithPet(Pet, bg: bg));
        var pet = f.Item(2).Pets[0];
        f.Members();
        f.Members(Member(3).WithPets("http://t/other.png"));

        f.Settle();

        Assert.Same(pet, f.Item(3).Pets[0]);
        Assert.Null(pet.BgImg!.Sprite);
        Assert.Equal(0, f.Downloads.UseCount(bg));
    }

    /// <summary>
    /// System memory must exceed 2048 MB: 2048 fails and 2049 passes. The last three rows show that
    /// neither the share used nor the amount left decides alone: 60 of 100 million fails with 40
    /// million left, 750 of 1000 million fails with 250 million left, and 99 of 150 million passes
    /// at 66 percent with 51 million left.
    /// </summary>
    [Theory]
    [InlineData(4096, 400_000_000L, 100_000_000L, true)]
    [InlineData(2048, 400_000_000L, 100_000_000L, false)]
    [InlineData(2049, 400_000_000L, 100_000_000L, true)]
    [InlineData(4096, 100_000_000L, 60_000_000L, false)]
    [InlineData(4096, 1_000_000_000L, 750_000_000L, false)]
    [InlineData(4096, 150_000_000L, 99_000_000L, true)]
    public void RicherAnimationOnlyOnDevicesThatPassTheMemoryTest(int systemMB, long reserved, long used, bool rich)
    {
        var f = new PlayersFixture(systemMB, reserved, used);

        f.Members(Member(2).WithPet(Pet, svga: Rich));

        Assert.Equal(rich, f.Item(2).CanShowSvgaPet);
        Assert.Equal(rich ? Rich : Pet, f.Item(2).Pets[0].Player.Path);
    }

    [Fact]
    public void EmptyRicherUrlFallsBackToThePicture()
    {
        var f = new PlayersFixture();

        // An empty URL counts as none, so the player gets the picture's path and not an empty one.
        f.Members(Member(2).WithPet(Pet, svga: ""));

        Assert.Equal(Pet, f.Item(2).Pets[0].Player.Path);
    }

    [Fact]
    public void EveryPetDrawsWithItsOwnCopyOfTheSharedMaterial()
    {
        var f = new PlayersFixture();

        f.Members(Member(2).WithPets(Pet, "http://t/b.png"));

        var shared = ResourcesMgr.Instance.SpriteRenderer!;
        var materials = f.Item(2).Pets.Select(p => p.Player.Renderer!.Material).ToList();
        // The copies keep the shared material's name but are objects of their own, so a change to
        // one pet's material does not reach the other pets.
        Assert.DoesNotContain(shared, materials);
        Assert.NotSame(materials[0], materials[1]);
        Assert.Equal(shared.Name, materials[0].Name);
    }

    [Fact]
    public void PetsLoopTheirAnimation()
    {
        var f = new PlayersFixture();
        f.Members(Member(2).WithPets(Pet));

        Assert.True(f.Item(2).Pets[0].Player.IsLoop);
    }
}
