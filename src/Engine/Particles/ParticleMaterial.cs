namespace Engine;

/// <summary>What a particle is drawn as: one shape in one colour. Particles of one material are drawn together.</summary>
public readonly record struct ParticleMaterial(ShapeKind Shape, Color Color);
