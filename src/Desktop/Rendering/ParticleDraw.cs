using System.Numerics;
using ShortOrder.Engine.Particles;

namespace ShortOrder.Desktop.Rendering;

/// <summary>A particle system met while drawing the scene, with the matrix its local particles live in.</summary>
public readonly record struct ParticleDraw(ParticleSystem System, Matrix4x4 World);
