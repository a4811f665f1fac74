namespace Duskhold;

/// <summary>A day, an hour and a year, as they travel to a client.</summary>
public record struct DominionDateTime(int currentDay, float currentTime, int currentYear)
{
    public readonly void WriteDatastream()
    {
        ByteBuffer.Write(currentDay);
        ByteBuffer.Write(currentTime);
        ByteBuffer.Write(currentYear);
    }

    public void ReadFromDatastream() => this = new DominionDateTime(ByteBuffer.ReadInt(), ByteBuffer.ReadFloat(), ByteBuffer.ReadInt());
}
