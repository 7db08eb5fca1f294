/*
 * Builds the tab list for the emoji picker from two sources, the host's catalogue and the stored
 * favourites. Favourites are read from preferences on creation; the catalogue arrives later as
 * JSON, is decoded and is held in serverTabData. Both the first catalogue and each newly chosen
 * emoji lead to UpdateTabData, which rebuilds the list, stores it in tabs and hands it to the
 * listeners. The host's tab objects are reused and changed in place by each rebuild, while the
 * favourites tab is made anew.
 */
using System.Globalization;
using Common;
using Lounge.Engine;

namespace JustChating;

/// <summary>
/// The decoration catalogue the picker shows: the host's categories of emoji ids, accepted once
/// per room, with a favourites tab of the most recently chosen emoji in front. The favourites are
/// kept in the device's preferences and outlive the room.
/// </summary>
public sealed class DecorationDataMgr : SingletonMono<DecorationDataMgr>, IDecorationCatalogue
{
    public const int MaxNumberOfFavoriteItem = 25;
    /// <summary>
    /// Changing this key would leave the favourites already stored on devices unread.
    /// </summary>
    public const string ChannelDecorationFavoriateItemsKey = "com.zarnix.chat.channel.decoration.favoriate.items";
    public const string HeaderDefaultPlaceHolderName = "WWWIO";
    public const string FavoriteIconPath = "48/7a/f5/7a02ca4ee88500ac0f0f4b96c5.png";
    public const string FavoriteSelectedIconPath = "aa/71/32/df7b3540218342175bf89ad513.png";

    /// <summary>Emoji the catalogue takes at most, over all tabs; the rest of a larger catalogue is dropped.</summary>
    public int MaxCatalogueItems = 2000;

    public ChannelDecorationTabData? serverTabData;
    public List<ChannelDecorationTab>? tabs;
    public ChannelDecorationFavoriateItems favoriateItems = new() { lists = new List<ChannelDecorationModel>() };

    private readonly ListenerList<Action<List<ChannelDecorationTab>>> tabDataUpdatedAction = new();

    protected override void OnCreate()
    {
        SceneParts.Of(Runtime).Add<IDecorationCatalogue>(this, SceneObject);
        favoriateItems = ReadFavourites(Runtime.Prefs, Log);
    }

    /// <summary>The stored favourites; a value that does not decode counts as none.</summary>
    public static ChannelDecorationFavoriateItems ReadFavourites(Prefs prefs, Log log)
    {
        var empty = new ChannelDecorationFavoriateItems { lists = new List<ChannelDecorationModel>() };
        if (!prefs.HasKey(ChannelDecorationFavoriateItemsKey)) return empty;
        var text = prefs.GetString(ChannelDecorationFavoriateItemsKey);
        if (!RoomJson.TryDecode<ChannelDecorationFavoriateItems>(text, out var stored, out var error))
        {
            log.Warning($"DecorationDataMgr: stored favourites unreadable ({error}); starting with none.");
            return empty;
        }
        stored.lists ??= new List<ChannelDecorationModel>();
        // The front holds the newest choices, so the cut takes the oldest: with 30 stored, entries
        // 25 to 29 go.
        if (stored.lists.Count > MaxNumberOfFavoriteItem) stored.lists.RemoveRange(MaxNumberOfFavoriteItem, stored.lists.Count - MaxNumberOfFavoriteItem);
        return stored;
    }

    /// <summary>The host's catalogue as JSON; one that does not decode is dropped with one error.</summary>
    public void SetRoomDecorationTabs(string? data)
    {
        if (data == null) return;
        if (!RoomJson.TryDecode<ChannelDecorationTabData>(data, out var tabData, out var error))
        {
            // serverTabData stays unset here, so a later catalogue that decodes can still be
            // accepted.
            Log.Error($"DecorationDataMgr: catalogue dropped ({error}).");
            return;
        }
        SetTabDataIfNeed(tabData);
    }

    /// <summary>Takes the first catalogue that has tabs; later ones are ignored for the life of the room.</summary>
    public void SetTabDataIfNeed(ChannelDecorationTabData? data)
    {
        // Only a null tab list is refused; an empty one counts as accepted and shuts out later
        // catalogues.
        if (data?.emoji_tabs == null || serverTabData != null) return;
        serverTabData = data;
        UpdateTabData();
    }

    /// <summary>
    /// Adding a listener does not call it; one added after a rebuild must read tabs for the current
    /// list.
    /// </summary>
    public void SetOnTabDataUpdatedAction(Action<List<ChannelDecorationTab>> listener) => tabDataUpdatedAction.Add(listener);

    public void RemoveOnTabDataUpdatedAction(Action<List<ChannelDecorationTab>> listener) => tabDataUpdatedAction.Remove(listener);

    private string DefaultEmojiFormat => ModuleSettings.Of(Runtime).CdnBaseUrl + DecorateItem.DefaultEmojiPath;

    /// <summary>
    /// Builds a new tab from favoriateItems on each call, newest first. It sets items directly and
    /// leaves ids alone, which lets UpdateTabData pass over it.
    /// </summary>
    public ChannelDecorationTab GetfavoriteTab()
    {
        var settings = ModuleSettings.Of(Runtime);
        var tab = new ChannelDecorationTab
        {
            name = "",
            icon = settings.CdnUrl(FavoriteIconPath),
            icon_s = settings.CdnUrl(FavoriteSelectedIconPath),
            items = new List<ChannelDecorationItem>(),
        };
        foreach (var fav in favoriateItems.lists ?? new List<ChannelDecorationModel>())
            tab.items.Add(new ChannelDecorationItem { id = fav.id, img = fav.img, parentCategory = tab });
        return tab;
    }

    private void UpdateTabData()
    {
        // Copied so that inserting the favourites leaves the host's own list unchanged; otherwise
        // each rebuild would add another favourites tab.
        var list = new List<ChannelDecorationTab>(serverTabData?.emoji_tabs ?? new List<ChannelDecorationTab>());
        var favourites = GetfavoriteTab();
        if (favourites.items!.Count > 0) list.Insert(0, favourites);
        var format = serverTabData?.deco_emoji_format ?? DefaultEmojiFormat;
        var budget = MaxCatalogueItems;
        for (var i = 0; i < list.Count; i++)
        {
            var tab = list[i];
            tab.index = i;
            // Set again on each rebuild because positions shift: the host's first tab has a blank
            // name until favourites take index 0.
            tab.name = i == 0 ? "" : HeaderDefaultPlaceHolderName;
            // A tab without ids keeps the items it has and uses none of the budget, as with the
            // favourites.
            if (tab.ids is not { Count: > 0 } ids) continue;
            // With a budget of 2000, tabs of 1500 and 800 ids take 1500 and 500, and 300 are
            // dropped. The lower bound of 0 matters when MaxCatalogueItems is negative.
            var take = Math.Min(ids.Count, Math.Max(0, budget));
            if (take < ids.Count) Log.Warning($"DecorationDataMgr: catalogue past {MaxCatalogueItems} emoji; {ids.Count - take} of tab {i} dropped.");
            budget -= take;
            var items = new List<ChannelDecorationItem>(take);
            for (var k = 0; k < take; k++)
            {
                var id = ids[k];
                items.Add(new ChannelDecorationItem
                {
                    id = id,
                    parentCategory = tab,
                    img = format.Replace("{ID}", id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
                });
            }
            tab.items = items;
        }
        tabs = list;
        foreach (var listener in tabDataUpdatedAction.Snapshot)
        {
            // Caught per listener, so one that throws does not keep the list from the rest.
            try { listener(list); }
            catch (Exception e) { Log.Error($"DecorationDataMgr: tab listener failed: {e}"); }
        }
    }

    /// <summary>The user chose this emoji: it moves to the front of the favourites, which keep 25.</summary>
    public void UpdateFavoriateDecorationItem(ChannelDecorationItem item)
    {
        var lists = favoriateItems.lists ??= new List<ChannelDecorationModel>();
        // Removing the id first keeps it from appearing twice when an emoji is chosen again.
        lists.RemoveAll(m => m.id == item.id);
        lists.Insert(0, item.ToModel());
        // One removal is enough, since the list held at most 25 before the insert.
        if (lists.Count > MaxNumberOfFavoriteItem) lists.RemoveAt(lists.Count - 1);
        Runtime.Prefs.SetString(ChannelDecorationFavoriateItemsKey, RoomJson.Encode(favoriateItems));
        Runtime.Prefs.Save();
        UpdateTabData();
    }

    protected override void OnDestroy()
    {
        serverTabData = null;
        tabs = null;
        // Replaced in memory only and not saved, so the stored favourites remain for the next
        // room.
        favoriateItems = new ChannelDecorationFavoriateItems { lists = new List<ChannelDecorationModel>() };
        tabDataUpdatedAction.Clear();
        base.OnDestroy();
    }
}
