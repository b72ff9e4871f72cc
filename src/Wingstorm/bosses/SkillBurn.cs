using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>A burning skill that may be attached to a template; it does nothing.</summary>
public sealed class SkillBurn : Behaviour { }
