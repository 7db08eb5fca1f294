using System.Globalization;
using System.Numerics;
using Common;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// The chat room's members: one avatar per member id, placed at the member's position or seat.
/// It is the room handler the channel routes member and decoration messages to, and forwards a
/// few of the room's reports back to the channel. Tells the host the room is ready once started.
/// </summary>
public sealed partial class PlayerMgr : SingletonMono<PlayerMgr>, IMessage, IDecodedMemberList
{
    public const int PlayerCount = 10;

    public Dictionary<int, PlayerItem>? Players;
    public PlayerItem? SelfPlayer;
    public readonly Vector3[] PlayerPoes = new Vector3[PlayerCount];
    public string? DecoEmojiFormat;

    private SceneParts Parts => SceneParts.Of(Runtime);
    // Reused by every member list, which comes several times a second.
    private readonly HashSet<int> _present = new();
    private readonly List<int> _gone = new();

    /// <summary>Adds the manager to a scene; it becomes the channel's room handler as it comes up.</summary>
    public static PlayerMgr AddTo(Scene scene) => scene.CreateObject(nameof(PlayerMgr)).AddComponent<PlayerMgr>();

    protected override void OnCreate()
    {
        Parts.Add<IMessage>(this, SceneObject);
        RoomTemplates.EnsureRegistered(Runtime);
        Players = new Dictionary<int, PlayerItem>();
        for (var i = 0; i < PlayerCount; i++) PlayerPoes[i] = RoomGeometry.Seat(i);
    }

    protected override void OnStart() => OnHostUIStart();

    public void UpdateHostPos(string? data)
    {
        if (Decode<PlayerDatas>(data, nameof(UpdateHostPos), out var datas)) UpdateHostPos(datas);
    }

    /// <summary>A member list: avatars for those new, updates for those known, the rest go offline.</summary>
    public void UpdateHostPos(PlayerDatas datas)
    {
        Log.Debug($"PlayerMgr UpdateHostPos: {datas}");
        Players ??= new Dictionary<int, PlayerItem>();
        var list = datas.pos_info ?? new List<PlayerData>();
        _present.Clear();
        foreach (var entry in list) _present.Add(entry.uid);
        _gone.Clear();
        foreach (var uid in Players.Keys)
            if (!_present.Contains(uid)) _gone.Add(uid);
        foreach (var uid in _gone)
        {
            var gone = Players[uid];
            Players.Remove(uid);
            // The login user shows up again as a new avatar when he returns.
            if (ReferenceEquals(gone, SelfPlayer)) SelfPlayer = null;
            gone.OffLine();
        }
        foreach (var entry in list)
        {
            if (SelfPlayer != null && entry.uid == SelfPlayer.UID) SelfPlayer.UpdateNameAndPets(entry, datas.force);
            else if (Players.TryGetValue(entry.uid, out var known)) known.UpdateInfo(entry, datas.force);
            else GetPlayerItem(entry);
        }
        // Only a member who left frees pictures; a walk or a mute change leaves nothing to collect,
        // and a collection asked for on every list stalls the frame that applies it.
        if (_gone.Count > 0) ReleaseUnusedResources();
    }

    public void ShowEmoji(string? data)
    {
        if (!Decode<EmojiData>(data, nameof(ShowEmoji), out var emoji)) return;
        Log.Debug($"PlayerMgr ShowEmoji: {emoji}");
        if (Find(emoji.uid) is { } item) item.ShowEmoji(emoji.content);
    }

    public void ChangeRemoteMuteState(string? data)
    {
        if (!Decode<MuteData>(data, nameof(ChangeRemoteMuteState), out var mute)) return;
        Log.Debug($"PlayerMgr ChangeRemoteMuteState: {mute}");
        Find(mute.uid)?.ChangeRemoteMuteState(mute.isMute);
    }

    public void ChangeMuteState(string? data)
    {
        if (!Decode<MuteData>(data, nameof(ChangeMuteState), out var mute)) return;
        Log.Debug($"PlayerMgr ChangeMuteState: {mute}");
        Find(mute.uid)?.ChangeMuteState(mute.isMute);
    }

    public void ShowAudioVolume(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        Log.Debug($"PlayerMgr ShowAudioVolume: {data}");
        if (!int.TryParse(data, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var uid)) return;
        Find(uid)?.ShowAudioVolume();
    }

    /// <summary>
    /// Room reset: every avatar offline, the pool and the animation cache emptied, decorations
    /// gone. The text carries nothing, so any text resets, the empty one too.
    /// </summary>
    public void ClearCache(string? data)
    {
        Log.Debug("PlayerMgr ClearCache");
        if (Players != null)
            foreach (var item in Players.Values.ToList()) item.OffLine();
        Players = null;
        SelfPlayer = null;
        PoolMgr.Instance.Dispose();
        SvgMgr.Instance.Dispose();
        Parts.Need<IDecorationGrid>(nameof(IDecorationGrid.ClearAllDeco))?.ClearAllDeco();
        Parts.Need<IAvatarController>(nameof(IAvatarController.ResetCameraOrthograghicSize))?.ResetCameraOrthograghicSize();
        ReleaseUnusedResources();
    }

    private PlayerItem? Find(int uid) => Players != null && Players.TryGetValue(uid, out var item) ? item : null;

    /// <summary>A new avatar from the pool, at the member's position or seat, under the channel's object.</summary>
    private void GetPlayerItem(PlayerData entry)
    {
        var item = PoolMgr.Instance.GetPrefab<PlayerItem>(EPrefabType.PlayerItem);
        if (item == null)
        {
            Log.Error($"PlayerMgr: the pool gave no avatar for member {entry.uid}.");
            return;
        }
        item.SetPosition(PlaceOf(entry));
        item.SetParent(NativeChannel.Instance.Transform, false);
        item.SetInfo(entry);
        if (SelfPlayer == null && entry.isSelf) SelfPlayer = item;
        Players![entry.uid] = item;
    }

    /// <summary>The given position, else the seat; a member with neither stands at the room's origin.</summary>
    public Vector3 PlaceOf(PlayerData entry)
    {
        if (entry.TryGetPosition(out var pos)) return new Vector3(pos.X, pos.Y, 0f);
        if (entry.seatNo is >= 1 and <= PlayerCount) return PlayerPoes[entry.seatNo - 1];
        Log.Warning($"PlayerMgr: member {entry.uid} has no position and no seat from 1 to {PlayerCount} (seat {entry.seatNo}).");
        return Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (Players != null)
            foreach (var item in Players.Values)
                if (item.SceneObject.IsAlive) item.SceneObject.Destroy();
        if (SelfPlayer is { SceneObject.IsAlive: true }) SelfPlayer.SceneObject.Destroy();
        Players = null;
        SelfPlayer = null;
        ReleaseUnusedResources();
        base.OnDestroy();
    }

    private bool Decode<T>(string? data, string method, out T value) where T : class
    {
        value = null!;
        if (string.IsNullOrEmpty(data)) return false;
        if (RoomJson.TryDecode<T>(data, out var decoded, out var error))
        {
            value = decoded;
            return true;
        }
        Log.Warning($"PlayerMgr {method}: dropped ({error}).");
        return false;
    }
}
