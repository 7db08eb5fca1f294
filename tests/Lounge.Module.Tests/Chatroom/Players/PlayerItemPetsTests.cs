/*
 * Checks how the row of pets behind an avatar is built, resized and moved. The tests send member
 * lists to a PlayersFixture and compare the pets' objects, URLs and positions. Pets are matched to
 * the list by place and not by URL: those present take over the new URLs in order, and the
 * difference comes from the pool or returns to it. Once placed, the pets walk after their owner in
 * a chain.
 */
using System.Numerics;
using JustChating;
using static Lounge.Module.Tests.Chatroom.Players.PlayersFixture;

namespace Lounge.Module.Tests.Chatroom.Players;

public class PlayerItemPetsTests
{
    private const string A = "http://t/a.png", B = "http://t/b.png", C = "http://t/c.png";

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void NewPetsLineUpBehindTheAvatar()
    {
        var f = new PlayersFixture();

        f.Members(Member(2, pos: new Vector2(1, 2)).WithPets(A, B, C));

        var pets = f.Item(2).Pets;
        Assert.Equal(3, pets.Count);
        // Each pet stands 1.2 further along X than the one before: 1 + 1.2 = 2.2, then 3.4 and
        // 4.6.
        Near(new Vector3(2.2f, 2, 0), pets[0].Pos);
        Near(new Vector3(3.4f, 2, 0), pets[1].Pos);
        Near(new Vector3(4.6f, 2, 0), pets[2].Pos);
        Assert.Equal(new[] { A, B, C }, pets.Select(p => p.UID));
        // Pets are siblings of the avatar, not its children, so its movement does not carry them
        // along.
        Assert.All(pets, p => Assert.Same(f.Item(2).Transform.Parent, p.Transform.Parent));
    }

    [Fact]
    public void GrowingFromOneToThreeWithATargetPlacesTheFirstAtTheTarget()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)).WithPets(A));
        var first = f.Item(2).Pets[0];

        f.Members(true, Member(2, pos: new Vector2(5, -4)).WithPets(B, C, A));

        var pets = f.Item(2).Pets;
        Assert.Same(first, pets[0]);
        Assert.Equal(B, pets[0].UID);
        // The pet already there goes to the target, 5 + 1.2 = 6.2. The two new ones line up from
        // where the avatar stood before, at 0 + 2 × 1.2 = 2.4 and 3.6.
        Near(new Vector3(6.2f, -4, 0), pets[0].Pos);
        Near(new Vector3(2.4f, 0, 0), pets[1].Pos);
        Near(new Vector3(3.6f, 0, 0), pets[2].Pos);
        Near(new Vector3(5, -4, 0), f.Item(2).Transform.Position);
    }

    [Fact]
    public void ShrinkingFromThreeToOneReturnsTheOthersToThePool()
    {
        var f = new PlayersFixture();
        f.Members(Member(2).WithPets(A, B, C));
        var before = f.Item(2).Pets.ToList();

        f.Members(Member(2).WithPets(C));

        var pets = f.Item(2).Pets;
        // The first object stays and takes over C's URL, although it was the third that showed C
        // before.
        Assert.Equal(new[] { before[0] }, pets);
        Assert.Equal(C, pets[0].UID);
        Assert.Equal(2, f.Pool.IdleCount(EPrefabType.PetItem));
        Assert.False(before[1].SceneObject.ActiveSelf);
        Assert.False(before[2].SceneObject.ActiveSelf);
        Assert.Null(before[1].Data);
    }

    [Fact]
    public void ShrinkingWithATargetLeavesTheRemainingPetsWhereTheyAre()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)).WithPets(A, B));
        var kept = f.Item(2).Pets[0].Pos;

        // The avatar is forced to (8, 8), but no pet is placed anew when their number shrinks.
        f.Members(true, Member(2, pos: new Vector2(8, 8)).WithPets(A));

        Near(kept, f.Item(2).Pets[0].Pos);
    }

    [Fact]
    public void ForcedListWithoutPositionLeavesPetsAlone()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)).WithPets(A));

        // Without a position, a forced list does not touch the pets: A stays although the list
        // names B and C.
        f.Members(true, Member(2).WithPets(B, C));

        Assert.Equal(new[] { A }, f.Item(2).Pets.Select(p => p.UID));
        Assert.Equal("#2 m2", f.Item(2).NameTex!.Text);
    }

    [Fact]
    public void OwnAvatarForcedElsewhereTakesItsPetsAlong()
    {
        var f = new PlayersFixture();
        f.Members(Member(1, pos: new Vector2(0, 0), self: true).WithPets(A));

        f.Members(true, Member(1, pos: new Vector2(-4, 6), self: true).WithPets(A, B));

        var pets = f.Item(1).Pets;
        // The kept pet and the new one both line up at the target: -4 + 1.2 = -2.8 and -4 + 2.4 =
        // -1.6. For another member, a new pet would start from the old place.
        Near(new Vector3(-2.8f, 6, 0), pets[0].Pos);
        Near(new Vector3(-1.6f, 6, 0), pets[1].Pos);
    }

    [Fact]
    public void PetsFollowAtTwoUnitsPerSecondAndKeepTheirDistance()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)).WithPets(A, B));
        f.Frames(1);
        var pets = f.Item(2).Pets;
        // Set far off, so the first pet is still walking during all the frames measured.
        pets[0].SetPosition(new Vector3(6, 0, 0));
        pets[1].SetPosition(new Vector3(6, 5, 0));

        var steps = 0;
        for (var i = 0; i < 15; i++)
        {
            f.Frames(1);
            // The number of physics steps in a frame can vary, so they are counted and the
            // distance is worked out from the count.
            steps += f.Runtime.PhysicsStepsThisFrame;
        }
        Assert.InRange(steps, 20, 30);
        // Two units a second at 0.02 seconds a step is 0.04 a step, so 25 steps make 1 unit.
        Assert.Equal(2f * 0.02f * steps, 6 - pets[0].Pos.X, 4);

        f.Host.RunFor(8);
        var lead = Vector3.Distance(f.Item(2).Transform.Position, pets[0].Pos);
        var second = Vector3.Distance(pets[0].Pos, pets[1].Pos);
        // The first pet stops once it is within 1.3 of the avatar, the second within 1.2 of the
        // first. The last step may carry it up to 0.04 inside that limit, and 0.041 leaves room
        // for rounding.
        Assert.InRange(lead, 1.3f - 0.041f, 1.3f);
        Assert.InRange(second, 1.2f - 0.041f, 1.2f);
    }

    [Fact]
    public void PetsFollowTheirWalkingOwner()
    {
        var f = new PlayersFixture();
        f.Members(Member(2, pos: new Vector2(0, 0)).WithPets(A));
        f.Frames(1);

        f.Members(Member(2, pos: new Vector2(-6, 0)).WithPets(A));
        // The pet has to get from 1.2 to about -4.7, which is 5.9 units or some 3 seconds at its
        // speed, so 4 seconds let it arrive.
        f.Host.RunFor(4);

        var pet = f.Item(2).Pets[0].Pos;
        Assert.InRange(Vector3.Distance(new Vector3(-6, 0, 0), pet), 1.25f, 1.3f);
    }

    [Fact]
    public void DepartedMembersPetsComeBackForOthers()
    {
        var f = new PlayersFixture();
        f.Members(Member(2).WithPets(A));
        var pet = f.Item(2).Pets[0];
        f.Members();

        f.Members(Member(3).WithPets(B));

        Assert.Same(pet, f.Item(3).Pets[0]);
        Assert.Equal(B, pet.UID);
        // The pool had switched the pet off, so handing it out has to switch it on again.
        Assert.True(pet.SceneObject.ActiveSelf);
    }
}
