using System.Numerics;
using JustChating;
using Lounge.Content;

namespace Lounge.Host;

/// <summary>
/// The living room behind the demo host: members walk, talk, react, switch their microphones and
/// one now and then leaves and comes back. Stepped with the frame time while the room is up; all
/// chance comes from its own seeded random source, so the same steps give the same messages.
/// </summary>
internal sealed class DemoRoom
{
    public const int Seats = RoomGeometry.SeatCount;
    private const int EmojiSeconds = 2;

    private readonly DemoRoomOptions _options;
    private readonly ContentCatalog _catalog;
    private readonly string _baseUrl;
    private readonly Action<string> _send;
    private readonly Random _random;
    private readonly List<DemoMember> _members;
    // A class, not a tuple: generic code over a class is compiled once for all, so the first
    // pulse does not stop a frame to compile list and query code for a new value type.
    private sealed record Talker(DemoMember Member, double Until);
    private readonly List<Talker> _talkers = new();
    private double _time;
    private float _walkClock, _speakClock, _emojiClock, _muteClock, _leaveClock;
    private float _nextLeave;
    private DemoMember? _away;
    // A leave and a walk in one frame make one list, not two.
    private bool _listDue;
    private readonly List<string> _texts = new();

    public DemoRoom(DemoRoomOptions options, string baseUrl, ContentCatalog catalog, Action<string> send)
    {
        _options = options;
        _catalog = catalog;
        _baseUrl = baseUrl;
        _send = send;
        _random = new Random(options.Seed);
        _members = DemoRoster.Make(options, baseUrl, catalog, _random);
        _nextLeave = options.FirstLeaveAfter;
    }

    /// <summary>The room is up and hears about the members.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<DemoMember> Members => _members;
    public DemoMember Self => _members[0];

    /// <summary>Seat n of the room's seat column: x -9, from y 9 for seat 1 down, 2 apart.</summary>
    public static Vector2 SeatPosition(int seat)
    {
        var p = RoomGeometry.Seat(seat - 1);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The room has come up: it gets everyone at once, and the room lives from now on.</summary>
    public void Start()
    {
        IsLive = true;
        _talkers.Clear();
        SendList(force: true);
    }

    /// <summary>The room is gone (another scene): nothing is sent until it comes up again.</summary>
    public void Stop()
    {
        IsLive = false;
        _listDue = false;
        _talkers.Clear();
    }

    /// <summary>The login user's avatar moved; later lists carry it so the room never pulls it back.</summary>
    public void ReportSelfPosition(float x, float y)
    {
        // A position that is no number cannot be written as JSON; the last good one stays.
        if (float.IsFinite(x) && float.IsFinite(y)) Self.Pos = new Vector2(x, y);
    }

    /// <summary>The user's microphone request: a host confirms it, and only then does the room show it.</summary>
    public void ReportSelfMute(bool isMute)
    {
        Self.Muted = isMute;
        _send(DemoRoomMessages.ChangeRemoteMuteState(Self.Uid, isMute));
    }

    public void Step(float dt)
    {
        if (!IsLive || !(dt > 0)) return;
        _time += dt;
        StepLeaving(dt);
        if (Due(ref _walkClock, _options.WalkEvery, dt)) Walk();
        if (_listDue) SendList(force: false);
        if (Due(ref _speakClock, _options.SpeakPulse, dt)) Speak();
        if (Due(ref _emojiClock, _options.EmojiEvery, dt)) React();
        if (Due(ref _muteClock, _options.MuteEvery, dt)) SwitchMicrophone();
    }

    private static bool Due(ref float clock, float period, float dt)
    {
        clock += dt;
        if (clock < period) return false;
        clock -= period;
        if (clock >= period) clock = 0;
        return true;
    }

    private List<DemoMember> Others(Func<DemoMember, bool>? also = null) =>
        _members.Where(m => m.Present && !m.IsSelf && (also == null || also(m))).ToList();

    private T Pick<T>(IReadOnlyList<T> from) => from[_random.Next(from.Count)];

    private void SendList(bool force)
    {
        _listDue = false;
        _texts.Clear();
        foreach (var member in _members)
            if (member.Present) _texts.Add(member.RecordText);
        _send(DemoRoomMessages.UpdateHostPos(_texts, force));
    }

    private void StepLeaving(float dt)
    {
        _leaveClock += dt;
        if (_away == null)
        {
            if (_leaveClock < _nextLeave) return;
            _leaveClock = 0;
            // The room host stays; anyone else may step out.
            var candidates = Others(m => m.Seat != 1);
            if (candidates.Count == 0) return;
            _away = Pick(candidates);
            _away.Present = false;
            _talkers.RemoveAll(t => t.Member == _away);
            _listDue = true;
        }
        else if (_leaveClock >= _options.AwaySeconds)
        {
            _leaveClock = 0;
            _nextLeave = _options.LeaveEvery;
            _away.Present = true;
            _away = null;
            _listDue = true;
        }
    }

    private void Walk()
    {
        var candidates = Others();
        var count = Math.Min(_random.Next(1, _options.MaxWalkers + 1), candidates.Count);
        if (count <= 0) return;
        for (var i = 0; i < count; i++)
        {
            var walker = Pick(candidates);
            candidates.Remove(walker);
            walker.Pos = WalkTarget(walker.Where);
        }
        _listDue = true;
    }

    private Vector2 WalkTarget(Vector2 from)
    {
        var angle = _random.NextDouble() * 2 * Math.PI;
        var distance = _options.WalkDistanceMin + _random.NextDouble() * (_options.WalkDistanceMax - _options.WalkDistanceMin);
        var area = _options.Area;
        var x = Math.Clamp(from.X + (float)(Math.Cos(angle) * distance), area.XMin, area.XMax);
        var y = Math.Clamp(from.Y + (float)(Math.Sin(angle) * distance), area.YMin, area.YMax);
        return new Vector2(DemoRoster.Round(x), DemoRoster.Round(y));
    }

    private void Speak()
    {
        // Nobody is heard with the microphone off, nor by a user who muted them.
        _talkers.RemoveAll(t => t.Until <= _time || !t.Member.Present || t.Member.Muted || t.Member.MutedByMe);
        if (_talkers.Count < _options.MaxTalkers && _random.NextDouble() < _options.TalkStartChance)
        {
            var quiet = Others(m => !m.Muted && !m.MutedByMe && !IsTalking(m));
            if (quiet.Count > 0)
            {
                var span = _options.TalkSecondsMin + _random.NextDouble() * (_options.TalkSecondsMax - _options.TalkSecondsMin);
                _talkers.Add(new Talker(Pick(quiet), _time + span));
            }
        }
        foreach (var talker in _talkers) _send(DemoRoomMessages.ShowAudioVolume(talker.Member.Uid));
    }

    private bool IsTalking(DemoMember member)
    {
        foreach (var talker in _talkers)
            if (talker.Member == member) return true;
        return false;
    }

    private void React()
    {
        var candidates = Others();
        if (candidates.Count == 0 || _catalog.Reactions.Count == 0) return;
        var member = Pick(candidates);
        var reaction = Pick(_catalog.Reactions);
        _send(DemoRoomMessages.ShowEmoji(member.Uid, DemoRoster.Url(_baseUrl, reaction.Path), EmojiSeconds));
    }

    private void SwitchMicrophone()
    {
        // Members the user muted are left alone: their own microphone would not show anyway.
        var off = Others(m => m.Muted && !m.MutedByMe);
        var on = Others(m => !m.Muted && !m.MutedByMe);
        var unmute = off.Count > 0 && (on.Count == 0 || off.Count >= _options.MaxMuted || _random.Next(2) == 0);
        if (!unmute && on.Count == 0) return;
        var member = Pick(unmute ? off : on);
        member.Muted = !unmute;
        if (member.Muted) _talkers.RemoveAll(t => t.Member == member);
        _send(DemoRoomMessages.ChangeRemoteMuteState(member.Uid, member.Muted));
    }
}
