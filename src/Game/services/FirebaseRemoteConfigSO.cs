using System.Globalization;
using System.Text;

namespace Game.Services;

/// <summary>
/// The remotely tunable values with their defaults. Placeholder until the remote configuration
/// lands: it holds the values and their defaults, nothing fetches them yet.
/// </summary>
[Serializable]
public sealed class FirebaseRemoteConfigSO
{
    public int _tutorial_ai_difficulty = 2;
    public float _player_turn_time = 60f;
    public int _tutorial_shoots_to_end;
    public int _tutorial_part_two_enable;
    public int _ai_difficulty_London = 3;
    public int _ai_difficulty_Sydney = 3;
    public int _ai_difficulty_Moscow = 3;
    public int _ai_difficulty_Tokyo = 3;
    public int _ai_difficulty_LasVegas = 3;
    public int _ai_difficulty_Jakarta = 3;
    public int _ai_difficulty_Toronto = 3;
    public int _ai_difficulty_Dubai = 3;

    public int tutorial_ai_difficulty { get => _tutorial_ai_difficulty; set => _tutorial_ai_difficulty = value; }
    public float player_turn_time { get => _player_turn_time; set => _player_turn_time = value; }
    public int tutorial_shoots_to_end { get => _tutorial_shoots_to_end; set => _tutorial_shoots_to_end = value; }
    public bool tutorial_part_two_enable { get => _tutorial_part_two_enable == 1; set => _tutorial_part_two_enable = value ? 1 : 0; }
    public int ai_difficulty_London { get => _ai_difficulty_London; set => _ai_difficulty_London = value; }
    public int ai_difficulty_Sydney { get => _ai_difficulty_Sydney; set => _ai_difficulty_Sydney = value; }
    public int ai_difficulty_Moscow { get => _ai_difficulty_Moscow; set => _ai_difficulty_Moscow = value; }
    public int ai_difficulty_Tokyo { get => _ai_difficulty_Tokyo; set => _ai_difficulty_Tokyo = value; }
    public int ai_difficulty_LasVegas { get => _ai_difficulty_LasVegas; set => _ai_difficulty_LasVegas = value; }
    public int ai_difficulty_Jakarta { get => _ai_difficulty_Jakarta; set => _ai_difficulty_Jakarta = value; }
    public int ai_difficulty_Toronto { get => _ai_difficulty_Toronto; set => _ai_difficulty_Toronto = value; }
    public int ai_difficulty_Dubai { get => _ai_difficulty_Dubai; set => _ai_difficulty_Dubai = value; }

    /// <summary>The computer levels of the disguised match, league 0 to 7.</summary>
    public int[] LeagueLevels() => new[]
    {
        _ai_difficulty_London, _ai_difficulty_Sydney, _ai_difficulty_Moscow, _ai_difficulty_Tokyo,
        _ai_difficulty_LasVegas, _ai_difficulty_Jakarta, _ai_difficulty_Toronto, _ai_difficulty_Dubai,
    };

    public void RefreshValues() => _tutorial_part_two_enable = _tutorial_part_two_enable == 1 ? 1 : 0;

    public string ToStringDescription()
    {
        var sb = new StringBuilder();
        void Line(string key, object value) => sb.Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        Line("tutorial_ai_difficulty", _tutorial_ai_difficulty);
        Line("player_turn_time", _player_turn_time);
        Line("tutorial_shoots_to_end", _tutorial_shoots_to_end);
        Line("tutorial_part_two_enable", tutorial_part_two_enable);
        Line("ai_difficulty_London", _ai_difficulty_London);
        Line("ai_difficulty_Sydney", _ai_difficulty_Sydney);
        Line("ai_difficulty_Moscow", _ai_difficulty_Moscow);
        Line("ai_difficulty_Tokyo", _ai_difficulty_Tokyo);
        Line("ai_difficulty_LasVegas", _ai_difficulty_LasVegas);
        Line("ai_difficulty_Jakarta", _ai_difficulty_Jakarta);
        Line("ai_difficulty_Toronto", _ai_difficulty_Toronto);
        Line("ai_difficulty_Dubai", _ai_difficulty_Dubai);
        return sb.ToString();
    }
}
