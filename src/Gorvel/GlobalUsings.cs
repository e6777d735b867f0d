// Every part of the package works in System.Numerics vectors over the engine layer's types, so those
// two namespaces are imported once for the whole assembly here instead of at the top of each file.
global using System.Numerics;
global using Stancewright.Engine;
