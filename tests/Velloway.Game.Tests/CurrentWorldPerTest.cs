using System.Reflection;
using Velloway.Engine;
using Xunit.Sdk;

namespace Velloway.Game.Tests;

/// <summary>
/// Gives each test a current world of its own as it begins (keeping the one its constructor or class fixture made),
/// so a world a test makes current, also inside a method it awaits, is the one its facades and pool work reach, and
/// never a test's running beside it.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CurrentWorldPerTestAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => World.IsolateCurrent();
}
