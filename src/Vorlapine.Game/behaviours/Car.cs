using System.Numerics;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Game.Behaviours;

/// <summary>
/// Drives a four-wheeled body: lowers and shifts its centre of mass once, then every frame steers the front
/// wheels, drives the rear wheels from the throttle and brakes all four while "space" is held.
/// </summary>
public sealed class Car : Component, IStartHook, IFrameHook
{
    public float enginePower = 150f;
    public float power;
    public float brake;
    public float steer;
    public float maxSteer = 25f;
    public float steergir;
    public float powergir;
    public IPhysicsWheel? Wheel_LF;
    public IPhysicsWheel? Wheel_RF;
    public IPhysicsWheel? Wheel_LR;
    public IPhysicsWheel? Wheel_RR;

    private const float PowerScale = 250f;
    private const float BrakeFactor = 0.1f;
    private const string BrakeKey = "space";
    private const string OwnBody = "rigid body";

    private static readonly Vector3 LoweredCenterOfMass = new(0f, -0.5f, 0.3f);

    public void OnStart()
    {
        Require(Object.GetComponent<IRigidBody>(), OwnBody).CenterOfMass = LoweredCenterOfMass;
    }

    public void OnFrame()
    {
        // The casts keep every product in single precision, in this order.
        power = (float)((float)(powergir * enginePower) * Context.Clock.FrameTime) * PowerScale;
        steer = maxSteer;
        brake = Context.Keys.IsHeld(BrakeKey) ? Require(Object.GetComponent<IRigidBody>(), OwnBody).Mass * BrakeFactor : 0f;

        Require(Wheel_LF).SteerAngle = steer;
        Require(Wheel_RF).SteerAngle = steer;

        if (brake > 0)
        {
            Require(Wheel_LF).BrakeTorque = brake;
            Require(Wheel_RF).BrakeTorque = brake;
            Require(Wheel_LR).BrakeTorque = brake;
            Require(Wheel_RR).BrakeTorque = brake;
            Require(Wheel_LR).MotorTorque = 0f;
            Require(Wheel_RR).MotorTorque = 0f;
        }
        else
        {
            Require(Wheel_LF).BrakeTorque = 0f;
            Require(Wheel_RF).BrakeTorque = 0f;
            Require(Wheel_LR).BrakeTorque = 0f;
            Require(Wheel_RR).BrakeTorque = 0f;
            Require(Wheel_LR).MotorTorque = power;
            Require(Wheel_RR).MotorTorque = power;
        }
    }
}
