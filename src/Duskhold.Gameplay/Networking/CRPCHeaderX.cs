/*
 * Makes remote calls with a single argument. Each typed overload passes its matching ByteBuffer
 * writer to one generic method, which fills the static write buffer and then has the header make
 * the call.
 */
namespace Duskhold;

/// <summary>Remote calls that carry one value. An object that has no header yet sends nothing.</summary>
public static class CRPCHeaderX
{
    extension(CRPCHeader? header)
    {
        public void Send(int functionID, bool value) => Send(header, functionID, value, ByteBuffer.Write);

        public void Send(int functionID, byte value) => Send(header, functionID, value, ByteBuffer.Write);

        public void Send(int functionID, short value) => Send(header, functionID, value, ByteBuffer.Write);

        public void Send(int functionID, int value) => Send(header, functionID, value, ByteBuffer.Write);

        public void Send(int functionID, Vector2 value) => Send(header, functionID, value, ByteBuffer.Write);

        public void Send(int functionID, float value) => Send(header, functionID, value, ByteBuffer.Write);
    }

    static void Send<T>(CRPCHeader? header, int functionID, T value, Action<T> write)
    {
        if (header == null)
            return;

        // The buffer must be prepared before the value goes in. No type tag is added here, so the
        // method behind functionID has to read the same type that was written.
        ByteBuffer.PrepWriteBuffer();
        write(value);
        header.CallMethodRemotely(functionID);
    }
}
