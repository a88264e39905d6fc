namespace Content.Data;

/// <summary>A field that names entries by their kind's role: the registry gives it the kinds that have it.</summary>
public interface IRoleField
{
    /// <summary>The role the named entries must have; <see cref="TemplateRoles.None"/> for a field that lists its kinds by name.</summary>
    TemplateRoles Role { get; }
    void Resolve(IReadOnlyList<string> kinds);
}
