namespace Duskhold;

public static partial class Filer
{
    /// <summary>One routine's place in the queue for storage. A routine that is stopped or started over gives up its place.</summary>
    sealed class Turn
    {
        static readonly HashSet<ulong> Released = [];

        static WisketValue<ulong> nextTurn = null!;
        static ulong nextOpenTurn;

        ulong? _ticket;

        /// <summary>For the routine that is running.</summary>
        public Turn() => Routine.OnPostStateChange += state =>
        {
            if (state == Wisket.State.Stopped)
                Release();
        };

        public static void ResetQueue()
        {
            Released.Clear();
            nextTurn = new WisketValue.Generic<ulong>();
            nextOpenTurn = 0;
        }

        public Wait WaitMyTurn()
        {
            Release();
            ulong ticket = nextOpenTurn++;
            _ticket = ticket;
            return nextTurn.value == ticket ? Wait.PreMet : Wait.For.Value(nextTurn, ticket);
        }

        public void Release()
        {
            if (_ticket is not { } ticket)
                return;

            _ticket = null;
            Released.Add(ticket);
            ulong next = nextTurn.value;
            while (Released.Remove(next))
                next++;

            if (next == nextOpenTurn)
                next = nextOpenTurn = 0;
            nextTurn.value = next;
        }
    }
}
