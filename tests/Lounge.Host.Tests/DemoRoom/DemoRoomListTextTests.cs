using System.Numerics;
using JustChating;
using Lounge.Content;

namespace Lounge.Host.Tests.DemoRoom;

/// <summary>The member list written from kept member texts reads exactly as the whole list written at once.</summary>
public class DemoRoomListTextTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeptMemberTextsMakeTheSameListAsTheSerializer(bool force)
    {
        var members = DemoRoster.Make(new DemoRoomOptions(), DemoRig.BaseUrl, ContentCatalog.Default, new Random(7));
        void Check()
        {
            var present = members.Where(m => m.Present).ToList();
            var whole = DemoRoomMessages.UpdateHostPos(new PlayerDatas { pos_info = present.Select(m => m.ToPlayerData()).ToList(), force = force });
            Assert.Equal(whole, DemoRoomMessages.UpdateHostPos(present.Select(m => m.RecordText), force));
        }
        Check();
        // A change after a text was kept must show in the next list.
        members[2].Pos = new Vector2(1.25f, -3.5f);
        members[3].Muted = !members[3].Muted;
        members[4].MutedByMe = !members[4].MutedByMe;
        members[5].Present = false;
        Check();
        members[2].Pos = null;
        Check();
    }
}
