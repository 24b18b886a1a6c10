using Roadfire.Engine.Core;

namespace Roadfire.Game.Enemies;

/// <summary>For now an explosive barrel is only a member of the barrel list.</summary>
public class TNTScript : Script
{
}
