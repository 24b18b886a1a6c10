/*
 * Closes the generic dictionary over fixed types. No constructor is declared, so an instance
 * starts empty with the default comparer: string keys are case-sensitive, and reading an absent
 * key by index throws.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;

namespace Roadfire.Game.Core;

// Fixed key and value types so that authored data can hold dictionaries; each adds nothing of its own.
[Serializable] public sealed class StringObjectDictionary : Dictionary<string, object> { }
[Serializable] public sealed class IntFloatDictionary : Dictionary<int, float> { }
[Serializable] public sealed class StringStringDictionary : Dictionary<string, string> { }
[Serializable] public sealed class StringFloatDictionary : Dictionary<string, float> { }
[Serializable] public sealed class StringIntDictionary : Dictionary<string, int> { }
/// <summary>
/// Vectors are structs: to change one component, store the whole vector again.
/// </summary>
[Serializable] public sealed class StringVector2Dictionary : Dictionary<string, Vector2> { }
/// <summary>
/// A lookup returns the stored list itself, so edits to it show in the dictionary.
/// </summary>
[Serializable] public sealed class StringListIntDictionary : Dictionary<string, List<int>> { }
[Serializable] public sealed class StringVector3Dictionary : Dictionary<string, Vector3> { }
[Serializable] public sealed class StringTransformDictionary : Dictionary<string, Transform> { }
/// <summary>
/// Keys match by exact value; a rounding difference misses.
/// </summary>
[Serializable] public sealed class FloatFloatDictionary : Dictionary<float, float> { }
[Serializable] public sealed class ParticleSystemIntDictionary : Dictionary<ParticleSystem, int> { }
[Serializable] public sealed class StringSceneObjectDictionary : Dictionary<string, SceneObject> { }
