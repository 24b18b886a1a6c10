/*
 * Wraps the object's navigation agent in a handler at creation and waits; after Set has put state
 * to 1, each update sends the handler towards the origin again.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Navigation;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>A navigation guide: once set going it heads for the world origin on the road's navigation area.</summary>
public sealed class NMGuideScript : Script
{
    [NonSerialized] public AgentHandler? handler;
    public float dstZ;
    public int state;
    public Vector3 dest;
    public float[] spds = new float[3];

    protected override void OnCreate()
    {
        // An agent already on the object is reused, and one is added only when there is none.
        var agent = GetComponent<NavAgent>() ?? Object.AddComponent<NavAgent>();
        handler = new AgentHandler(agent);
        handler.speed = 5f;
        handler.acceleration = handler.speed * 2f;
        handler.angularSpeed = 20f;
        // With the speed of 5 set above, these are 0.5, 5 and 6.25.
        spds = [0.1f * handler.speed, handler.speed, 1.25f * handler.speed];
    }

    public void Set(float dst)
    {
        dstZ = dst;
        state = 1;
        if (handler is not null) handler.enabled = true;
    }

    protected override void OnUpdate()
    {
        if (state == 1) handler?.SetDestination(Vector3.Zero);
    }
}
