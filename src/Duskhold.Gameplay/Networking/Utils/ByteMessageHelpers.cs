namespace Duskhold;

public static class ByteMessageHelpers
{
    public static byte[] EmptyArray => [];

    /// <summary>Begins a message with its code.</summary>
    public static void PrepByteMessage(short msgCode)
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(msgCode);
    }
}
