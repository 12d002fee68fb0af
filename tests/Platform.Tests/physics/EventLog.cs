/*
 * Records callbacks in arrival order so that tests can check their number, order and content after
 * stepping a world. Each callback becomes a text line, and contact callbacks also keep the Contact
 * for its details.
 */
namespace TitanPatrol.Platform.Tests.Physics;

/// <summary>Writes every contact and trigger callback its object gets as "Kind:OtherName" lines.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Trigger callbacks add a line but nothing here, so an index matches between the two lists
    /// only while no trigger line has been logged.
    /// </summary>
    public readonly List<Contact> Contacts = new();

    public int CountOf(string line) => Lines.Count(l => l == line);

    public void Clear()
    {
        Lines.Clear();
        Contacts.Clear();
    }

    protected override void OnContactEnter(Contact c) { Lines.Add("ContactEnter:" + c.Other.Name); Contacts.Add(c); }
    protected override void OnContactStay(Contact c) { Lines.Add("ContactStay:" + c.Other.Name); Contacts.Add(c); }
    protected override void OnContactExit(Contact c) { Lines.Add("ContactExit:" + c.Other.Name); Contacts.Add(c); }
    protected override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Lines.Add("TriggerStay:" + other.Name);
    protected override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.Name);
}
