namespace Content.Data;

/// <summary>
/// What a template kind can be to the others. Every list of kinds that a field or a check needs (the
/// kinds a site may open or start, the tutorial's targets, what gives the player items) is derived
/// from these, so a new kind declares its roles once, where it is registered.
/// </summary>
[Flags]
public enum TemplateRoles
{
    None = 0,
    /// <summary>A site's "opens" may name it: hidden until the building is finished.</summary>
    OpenedBySite = 1,
    /// <summary>A site's "starts" (and a merchant offer's "speeds") may name it: a machine.</summary>
    StartedBySite = 2,
    /// <summary>A machine: makes its "item" on its output pile.</summary>
    Machine = 4,
    /// <summary>The tutorial pointer may show it ("tutorNext").</summary>
    TutorialTarget = 8,
    /// <summary>Holds items of its "item" that the player can take (a pile, loose items, a machine's output).</summary>
    HoldsItems = 16,
}
