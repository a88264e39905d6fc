namespace Engine;

/// <summary>The primitive a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind { Box, Cylinder, Sphere, Cone, Capsule, Plane }
