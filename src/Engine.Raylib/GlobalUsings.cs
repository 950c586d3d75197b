// The namespace Curbside.Engine.Raylib hides raylib's own Raylib class; calls go through this short name instead.
global using Rl = Raylib_cs.Raylib;
