using JustChating;
using Lounge.Content;

namespace Lounge.Host;

/// <summary>
/// The crowd behind the demo host's disco: a host, a DJ, dancers and everyone else. When the room
/// comes up it gets the login user's role, then the member list in pages under one sync_ms; from
/// then on people chat in several scripts and lengths, the DJ shouts to the room now and then,
/// microphones switch, voices come and go, and someone leaves or comes back with a new list.
/// All chance comes from its own seeded random source.
/// </summary>
internal sealed class DemoDisco
{
    private static readonly string[] FirstNames =
    [
        "Aurora", "Konstantin", "Анастасия", "Νίκος", "Jo", "Léa", "Дмитрий", "Θεοδώρα", "Sam", "Mei", "Kwame", "Ingrid",
        "Mateo", "Yuki", "Amara", "Olek", "Priya", "Finn", "Zara", "Tomás", "Hana", "Rafael", "Noor", "Elias",
    ];
    private static readonly string[] LastNames = ["", " Star", " Moreau", " Соколов", " Wolfram", " 🎧", " Bright", " Kai", ""];
    private static readonly string[] Lines =
    [
        "hi!", "This track 🔥🔥", "who's the DJ tonight?", "Всем привет!", "Καλησπέρα σε όλους", "いい曲だね",
        "dance floor is packed", "one more song please, I just got here and my friends are still on their way", "lol",
        "bass!!!", "¿alguien de Madrid?", "turn it up", "love this room", "brb", "🙌", "Schönen Abend euch allen",
    ];
    private static readonly string[] Shouts =
    [
        "shout hands up everybody!", "Shout make some noise!", "SHOUT who's ready for the drop?", "shout ❤️ thank you all",
    ];
    private static readonly string[] DJLines = ["next one is a classic", "request something in the chat", "shout"];

    private readonly DemoDiscoOptions _options;
    private readonly Action<string> _send;
    private readonly Random _random;
    private readonly List<DiscoMember> _members;
    private float _chatClock, _shoutClock, _muteClock, _voiceClock, _turnoverClock;
    private float _nextChat, _nextShout = 12f;
    private long _syncMs = 1_700_000_000_000;

    public DemoDisco(DemoDiscoOptions options, string baseUrl, ContentCatalog catalog, Action<string> send)
    {
        options.Validate();
        _options = options;
        _send = send;
        _random = new Random(options.Seed);
        _members = Make(options, baseUrl, catalog);
        _nextChat = options.ChatEvery;
    }

    public bool IsLive { get; private set; }
    public IReadOnlyList<DiscoMember> Members => _members;
    public DiscoMember Self => _members[0];
    public int ListsSent { get; private set; }

    public DiscoMember? Find(int uid) => _members.FirstOrDefault(m => m.Uid == uid);

    private static List<DiscoMember> Make(DemoDiscoOptions options, string baseUrl, ContentCatalog catalog)
    {
        var list = new List<DiscoMember>(options.Members);
        for (var i = 0; i < options.Members; i++)
        {
            var role = i switch { 0 => 4, 1 => 1, 2 => 2, <= 12 => 3, _ => 4 };
            var name = i == 0 ? "You" : FirstNames[i % FirstNames.Length] + LastNames[(i / FirstNames.Length + i) % LastNames.Length];
            list.Add(new DiscoMember
            {
                Uid = i == 0 ? options.SelfUid : 3001 + i,
                Name = i == 2 ? "DJ Nova" : name,
                Role = role,
                IsSelf = i == 0,
                PictureUrl = DemoRoster.Url(baseUrl, catalog.HeadPictures[i % catalog.HeadPictures.Count]),
                FrameUrl = i % 4 == 3 ? "" : DemoRoster.Url(baseUrl, catalog.HeadFrames[i % catalog.HeadFrames.Count].Path),
                Muted = role != 4 && i % 7 == 5,
            });
        }
        return list;
    }

    /// <summary>The room has come up: the login user's role first, then everyone in pages.</summary>
    public void Start()
    {
        IsLive = true;
        _send(DiscoMessages.SetSelfRole(Self));
        SendList();
    }

    public void Stop() => IsLive = false;

    /// <summary>The present members in pages of the options' size, all under one new sync_ms.</summary>
    public void SendList()
    {
        var present = _members.Where(m => m.Present).ToList();
        _syncMs += 1000;
        ListsSent++;
        for (var i = 0; i < present.Count || i == 0; i += _options.PageSize)
            _send(DiscoMessages.UpdateUsers(present.Skip(i).Take(_options.PageSize).ToList(), _syncMs, present.Count));
    }

    public void Step(float dt)
    {
        if (!IsLive) return;
        _chatClock += dt;
        if (_chatClock >= _nextChat)
        {
            _chatClock = 0f;
            _nextChat = _options.ChatEvery * (0.5f + (float)_random.NextDouble());
            var speaker = Pick(m => m.Role != 2);
            if (speaker != null) _send(DiscoMessages.RolePop(speaker.Uid, Lines[_random.Next(Lines.Length)]));
        }
        _shoutClock += dt;
        if (_shoutClock >= _nextShout && Pick(m => m.Role == 2) is { } dj)
        {
            _shoutClock = 0f;
            _nextShout = 14f + (float)_random.NextDouble() * 10f;
            var line = _random.Next(3) == 0 ? DJLines[_random.Next(DJLines.Length)] : Shouts[_random.Next(Shouts.Length)];
            _send(DiscoMessages.RolePop(dj.Uid, line));
        }
        _voiceClock += dt;
        if (_voiceClock >= 0.3f)
        {
            _voiceClock = 0f;
            for (var k = 0; k < 3; k++)
                if (Pick(m => m.Role != 4 && !m.Muted && !m.MutedByMe) is { } talker && _random.Next(2) == 0)
                    _send(DiscoMessages.ShowAudioVolume(talker.Uid));
        }
        _muteClock += dt;
        if (_muteClock >= 9f)
        {
            _muteClock = 0f;
            if (Pick(m => m.Role != 4 && !m.IsSelf) is { } who)
            {
                if (_random.Next(3) == 0)
                {
                    who.MutedByMe = !who.MutedByMe;
                    _send(DiscoMessages.Mute(HostMethod.ChangeMuteState, who.Uid, who.MutedByMe));
                }
                else
                {
                    who.Muted = !who.Muted;
                    _send(DiscoMessages.Mute(HostMethod.ChangeRemoteMuteState, who.Uid, who.Muted));
                }
            }
        }
        _turnoverClock += dt;
        if (_turnoverClock >= _options.TurnoverEvery)
        {
            _turnoverClock = 0f;
            Turnover();
        }
    }

    /// <summary>An ordinary member steps out, or one who stepped out comes back; the room gets a new list.</summary>
    private void Turnover()
    {
        var away = _members.Where(m => !m.Present).ToList();
        if (away.Count > 0 && _random.Next(2) == 0) away[_random.Next(away.Count)].Present = true;
        else if (Pick(m => m.Role == 4 && !m.IsSelf) is { } leaving) leaving.Present = false;
        SendList();
    }

    private DiscoMember? Pick(Func<DiscoMember, bool> which)
    {
        var candidates = _members.Where(m => m.Present && which(m)).ToList();
        return candidates.Count == 0 ? null : candidates[_random.Next(candidates.Count)];
    }
}
