namespace ChatGames;

/// <summary>The envelope of every hub command: action name, result code and payload.</summary>
public class CmdBody<T> where T : class
{
    public string? action;
    public int code;
    public T? data;

    public bool IsSuccess => code == 0;

    public static CmdBody<T>? FromJson(string? json) => JsonParser.Parse<CmdBody<T>>(json);

    public string ToJson() => JsonParser.ToJson(this);
}
