/*
 * Turns the room's reports into calls on a single NativeAPI, made at the first report and reused
 * afterwards. Simple reports pass their arguments straight through, while the three decoration
 * reports share one DecorateUpdateData shape, told apart by where -1 stands. Nothing is returned,
 * so a caller cannot tell whether the host got a report.
 */
using Common;

namespace JustChating;

public sealed partial class NativeChannel
{
    /// <summary>Refusals shown by the host as toasts; the host gets the member name.</summary>
    public enum ToastType
    {
        /// <summary>
        /// The host receives these names as text through ToString, so renaming a member changes the
        /// message; the numbers are not sent.
        /// </summary>
        TYPE_NO_MORE_SPACE = 0,
        TYPE_NOT_PUT_HERE = 1,
        TYPE_NOT_PERMISSION = 2,
    }

    private NativeAPI Api => _nativeApi ??= new NativeAPI(Runtime);

    public void OpenUserManager(int uid) => Api.OpenUserManager(uid);
    public void UpdateHostPosition(float x, float y) => Api.UpdateHostPosition(x, y);
    public void OnClickPet(int petId) => Api.OnClickPet(petId);
    public void OnHostUIStart() => Api.OnHostUIStart();
    public void OnClickMessageButton() => Api.OnMessageButtonClick();
    public void OnClickBigEmojiButton() => Api.OnClickBigEmojiButton();
    public void OnClickInviteButton() => Api.OnClickInviteButton();
    public void UpdateUserMuteState(bool isMute) => Api.UpdateUserMuteState(isMute);
    public void SetTopBarIsHidden(bool isHidden) => Api.SetTopBarIsHidden(isHidden);
    public void Vibrate() => Api.Vibrate();
    public void ShowToast(ToastType type) => Api.ShowToast(type.ToString());

    /// <summary>
    /// An added item has no old position: eid 7 placed at (3, 4) goes out as (3, 4, -1, -1, 7).
    /// </summary>
    public void OnAddDecorate(int newX, int newY, int eid) =>
        Api.OnUpdateDecorateItem(new DecorateUpdateData(newX, newY, -1, -1, eid));

    public void OnMoveDecorate(int newX, int newY, int oldX, int oldY, int eid) =>
        Api.OnUpdateDecorateItem(new DecorateUpdateData(newX, newY, oldX, oldY, eid));

    /// <summary>
    /// Only the old position is known here: a removal at (3, 4) goes out as (-1, -1, 3, 4, -1).
    /// </summary>
    public void OnRemoveDecorate(int oldX, int oldY) =>
        Api.OnUpdateDecorateItem(new DecorateUpdateData(-1, -1, oldX, oldY, -1));

    /// <summary>Note the order: value and extra come before screen_name. Texts not given are "".</summary>
    public void OnEventLogger(string? event_name, string? category = "", string? item_name = "",
        string? value = "", string? extra = "", string? screen_name = "") =>
        Api.OnEventLogger(new EventLoggerData(event_name, category, item_name, screen_name, value, extra));
}
