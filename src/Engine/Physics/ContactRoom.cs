using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SirenCity.Engine;

/// <summary>
/// Makes the physics library's room for contacts before play needs it. The library makes a body's set of contacts
/// the first time anything touches the body, and its pool of contacts grows with the most pairs there have been at
/// once, so a car meeting a building for the first time made garbage in the middle of a level (100 – 400 bytes a
/// building). Static bodies new to the world are each given a contact with the world's null body for the next step,
/// all at once, and those contacts are taken out right after that step: the bodies keep their room and the pool keeps
/// the contacts for the real pairs that come later. The contacts have no points and join two bodies that never move,
/// so they change nothing in the simulation (moving bodies are left out: given such contacts, the chase level came out
/// otherwise in a window test's frames). The first time a
/// world is given its room it gets at least <see cref="LeastContacts"/> of them, so the library's table of contacts
/// (kept in parts chosen by the pair) has room in every part, not only in those a few bodies fell into.
/// </summary>
internal sealed class ContactRoom
{
    private const int LeastContacts = 256;

    private readonly List<JBody> waiting = new();
    private readonly List<(ulong Id, Arbiter Contact)> made = new();
    private bool filled;

    /// <summary>A static body just made in the world; it gets its room with the next step.</summary>
    public void Add(JBody body) => waiting.Add(body);

    /// <summary>Before the world's step: a contact for every waiting body still in <paramref name="world"/>.</summary>
    public void Open(World world)
    {
        if (waiting.Count == 0) return;
        for (int i = waiting.Count - 1; i >= 0; i--)
            if (!waiting[i].IsValid || waiting[i].World != world) waiting.RemoveAt(i);
        if (waiting.Count == 0) return;
        int count = filled ? waiting.Count : Math.Max(waiting.Count, LeastContacts);
        filled = true;
        ulong first = World.RequestId(2 * count).Item1;
        for (int i = 0; i < count; i++)
        {
            var body = waiting[i % waiting.Count];
            ulong id = first + 2 * (ulong)i;
            world.GetOrCreateArbiter(id, id + 1, world.NullBody, body, out var contact);
            made.Add((id, contact));
        }
        waiting.Clear();
    }

    /// <summary>After the step: takes out the contacts <see cref="Open"/> made (only those still standing for their own pair).</summary>
    public void Close(World world)
    {
        for (int i = 0; i < made.Count; i++)
        {
            var (id, contact) = made[i];
            if (world.GetArbiter(id, id + 1, out var still) && still == contact) world.Remove(contact);
        }
        made.Clear();
    }
}
