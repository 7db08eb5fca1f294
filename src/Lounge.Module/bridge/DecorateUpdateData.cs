namespace Common;

/// <summary>A decoration change reported to the host; -1 marks a cell or id that does not apply.</summary>
public sealed record DecorateUpdateData(int posNx, int posNy, int posDx, int posDy, int eid)
{
    public string ToJson() => JsonText.Write(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("posNx", posNx);
        w.WriteNumber("posNy", posNy);
        w.WriteNumber("posDx", posDx);
        w.WriteNumber("posDy", posDy);
        w.WriteNumber("eid", eid);
        w.WriteEndObject();
    });
}
