namespace Content.Templates;

/// <summary>What a site wants: so many items of one resource.</summary>
public sealed record Need(string Resource, int Total);
