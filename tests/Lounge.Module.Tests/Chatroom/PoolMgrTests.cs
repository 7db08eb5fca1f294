/*
 * Tests the life cycle of pooled objects: made from a template when none is idle, deactivated and
 * parked under the pool on return, then handed out again. WithPetTemplate sets up a MediaHost with
 * a template for the pet kind alone. It has to run before PoolMgr.Instance is read, since the
 * tests work on the pool of that host. Idle objects are queued per kind, and the tests cover
 * order, double returns, failures and destruction.
 */
using System.Numerics;
using JustChating;
using Lounge.Engine;

namespace Lounge.Module.Tests.Chatroom;

public class PoolMgrTests
{
    /// <summary>
    /// Other kinds stay without a template on purpose, which KindsThatCannotBeMadeGiveNothing
    /// relies on.
    /// </summary>
    private static MediaHost WithPetTemplate()
    {
        var media = new MediaHost();
        PoolTemplates.Register<TestPet>(media.Runtime, EPrefabType.PetItem);
        return media;
    }

    [Fact]
    public void EmptyPoolMakesFromTheTemplateAndReturnedObjectComesBack()
    {
        var media = WithPetTemplate();
        var pool = PoolMgr.Instance;

        var pet = pool.GetPrefab<TestPet>(EPrefabType.PetItem);
        Assert.NotNull(pet);
        Assert.True(pet!.SceneObject.ActiveInHierarchy);
        Assert.NotNull(pet.SceneObject.FindChild("Body"));

        pet.Transform.LocalPosition = new Vector3(3, 4, 0);
        pet.AddToCache();
        Assert.False(pet.SceneObject.ActiveSelf);
        Assert.Same(pool.Transform, pet.Transform.Parent);
        // Reparenting keeps the local position, so a returned object still carries its last user's
        // values.
        Assert.Equal(new Vector3(3, 4, 0), pet.Transform.LocalPosition);
        Assert.Equal(1, pool.IdleCount(EPrefabType.PetItem));

        var again = pool.GetPrefab<TestPet>(EPrefabType.PetItem);
        Assert.Same(pet, again);
        Assert.True(again!.SceneObject.ActiveSelf);
        Assert.Equal(0, pool.IdleCount(EPrefabType.PetItem));
    }

    [Fact]
    public void OldestIdleObjectIsHandedOutFirst()
    {
        var media = WithPetTemplate();
        var pool = PoolMgr.Instance;
        var a = pool.GetPrefab<TestPet>(EPrefabType.PetItem)!;
        var b = pool.GetPrefab<TestPet>(EPrefabType.PetItem)!;
        Assert.NotSame(a, b);

        // Returned in the reverse of creation order, so the test tells order of return from order
        // of creation. The third request finds the queue empty and makes a new object.
        pool.AddToCache(b);
        pool.AddToCache(a);

        Assert.Same(b, pool.GetPrefab<TestPet>(EPrefabType.PetItem));
        Assert.Same(a, pool.GetPrefab<TestPet>(EPrefabType.PetItem));
        Assert.NotSame(a, pool.GetPrefab<TestPet>(EPrefabType.PetItem));
    }

    [Fact]
    public void ObjectReturnedTwiceIsHandedOutOnce()
    {
        var media = WithPetTemplate();
        var pool = PoolMgr.Instance;
        var pet = pool.GetPrefab<TestPet>(EPrefabType.PetItem)!;

        // If the second return were queued as well, two callers would end up holding the same pet.
        pool.AddToCache(pet);
        pool.AddToCache(pet);

        Assert.Same(pet, pool.GetPrefab<TestPet>(EPrefabType.PetItem));
        Assert.NotSame(pet, pool.GetPrefab<TestPet>(EPrefabType.PetItem));
    }

    [Fact]
    public void KindsThatCannotBeMadeGiveNothing()
    {
        var media = WithPetTemplate();
        var pool = PoolMgr.Instance;
        // Counted first so that an object left over from a failed attempt shows up; the frame run
        // below lets pending destruction finish.
        var before = media.Runtime.AllObjects.Count;

        Assert.Null(pool.GetPrefab<TestPet>(EPrefabType.MessageBox));
        Assert.Null(pool.GetPrefab<TestPet>(EPrefabType.PlayerItem)); // no template registered
        Assert.Null(pool.GetPrefab<TestDecoration>(EPrefabType.PetItem)); // template carries another kind
        media.RunFrames(1);

        Assert.Equal(before, media.Runtime.AllObjects.Count);
        // Three requests are refused but two errors logged, so one refusal is silent.
        Assert.Equal(2, media.Logs.Errors.Count);
    }

    [Fact]
    public void DisposeDestroysIdleObjectsAndLogsTheKindsLeft()
    {
        var media = WithPetTemplate();
        var pool = PoolMgr.Instance;
        var idle = pool.GetPrefab<TestPet>(EPrefabType.PetItem)!;
        var inUse = pool.GetPrefab<TestPet>(EPrefabType.PetItem)!;
        idle.AddToCache();

        pool.Dispose();
        media.RunFrames(1);

        Assert.True(idle.SceneObject.IsDestroyed);
        // Dispose touches idle objects alone; the one in use still belongs to its holder.
        Assert.False(inUse.SceneObject.IsDestroyed);
        Assert.Empty(pool.ObjPool);
        Assert.Contains("PoolMgr Dispose 0", media.Logs.Messages(LogLevel.Debug));
        // The pool keeps working after Dispose and makes a new object.
        Assert.NotSame(idle, pool.GetPrefab<TestPet>(EPrefabType.PetItem));
    }

    [Fact]
    public void IdleObjectDestroyedElsewhereIsNeverHandedOut()
    {
        var media = WithPetTemplate();
        var pool = PoolMgr.Instance;
        var pet = pool.GetPrefab<TestPet>(EPrefabType.PetItem)!;
        pet.AddToCache();

        // The pet dies while queued, so the pool has to skip the dead entry and make another.
        pet.SceneObject.Destroy();
        media.RunFrames(1);

        var next = pool.GetPrefab<TestPet>(EPrefabType.PetItem);
        Assert.NotNull(next);
        Assert.NotSame(pet, next);
    }
}
