namespace Engine.Tests.Collision;

/// <summary>Writes each trigger contact it hears as "Owner.Kind(Other)" into a shared list.</summary>
public sealed class ContactJournal : Behaviour
{
    public List<string> Entries { get; set; } = new();

    /// <summary>When set, the first enter heard hides this object (to show what a step does after it).</summary>
    public GameObject? HideOnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Entries.Add($"{Name}.Enter({other.Name})");
        if (HideOnEnter != null)
        {
            var target = HideOnEnter;
            HideOnEnter = null;
            target.SetActive(false);
        }
    }

    protected override void OnTriggerStay(Collider other) => Entries.Add($"{Name}.Stay({other.Name})");

    protected override void OnTriggerExit(Collider other) => Entries.Add($"{Name}.Exit({other.Name})");
}
