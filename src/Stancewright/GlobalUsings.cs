// The namespaces nearly every file of the app works with, imported once for the whole project so
// that the files of one partial class or one family do not each repeat the same block of usings.
global using System.Globalization;
global using System.Numerics;
global using Gorvel;
global using Stancewright.App;
global using Stancewright.App.Ui;
global using Stancewright.Content;
global using Stancewright.Engine;
global using Stancewright.Engine.UI;
global using Stancewright.Figures;
global using Stancewright.FigureSystem;
global using Stancewright.Persistence;
global using MathEx = Stancewright.Engine.MathEx;
