using System.Numerics;

namespace JustChating;

// The pet train: built from the member's pet lists, led by the avatar, and the own avatar's reports.
public sealed partial class PlayerItem
{
    /// <summary>
    /// Matches the pet items to the member's pets. Existing items take the new data (and, when the
    /// list did not shrink and a target is given, stand behind the target); new ones appear behind
    /// the avatar where it stands now; surplus ones go back to the pool.
    /// </summary>
    private void UpdatePets(Vector3? target)
    {
        if (data == null) return;
        var n = data.PetListCount;
        pets ??= new List<PetItem>();
        var m = pets.Count;
        for (var i = 0; i < Math.Max(n, m); i++)
        {
            if (i >= n)
            {
                for (var j = pets.Count - 1; j >= n; j--)
                {
                    pets[j].OffLine(true);
                    pets.RemoveAt(j);
                }
                break;
            }
            var info = data.PetDataAt(i)!;
            var offset = new Vector3(xPosOffset + petItemOffset * i, 0f, 0f);
            if (i < m)
            {
                pets[i].SetInfo(info, true, CanShowSvgaPet);
                if (n >= m && target is { } t) pets[i].SetPosition(t + offset);
                continue;
            }
            var pet = PoolMgr.Instance.GetPrefab<PetItem>(EPrefabType.PetItem);
            if (pet == null)
            {
                Log.Warning("PlayerItem: the pool gave no pet item.");
                break;
            }
            pet.SetInfo(info, true, CanShowSvgaPet);
            if (Transform.Parent != null) pet.SetParent(Transform.Parent, false);
            pet.SetPosition(Transform.Position + offset);
            pets.Add(pet);
        }
        PetCount = pets.Count;
    }

    protected override void OnPhysicsStep() => FollowStep();

    /// <summary>
    /// Each pet steps towards its leader (the avatar, or the pet before it) while farther than its
    /// keep distance; then the own avatar reports a position that changed.
    /// </summary>
    private void FollowStep()
    {
        if (pets != null)
        {
            Vector3 leader = Transform.Position;
            for (var i = 0; i < PetCount && i < pets.Count; i++)
            {
                var pet = pets[i];
                var pos = pet.Pos;
                var keep = i == 0 ? offsetDistance : petItemOffset;
                var toLeader = leader - pos;
                var distance = toLeader.Length();
                if (distance > keep) pet.OnMove(toLeader / distance);
                leader = pet.Pos;
            }
        }
        if (!IsPlayer) return;
        var now = Transform.Position;
        if (now == previousPos) return;
        previousPos = now;
        NativeChannel.Instance.UpdateHostPosition(now.X, now.Y);
    }
}
