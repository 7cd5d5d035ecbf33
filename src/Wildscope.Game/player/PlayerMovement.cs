using System.Collections;
using System.Numerics;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Timing;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Game.Player;

/// <summary>
/// Walks and runs the hunter's body on the touch axes, relative to the way the body faces, through its
/// character controller. No steering in the air. Turning the body is the look's job, not this one's.
/// </summary>
public class PlayerMovement : Component
{
    public PlayerStates playerStates = PlayerStates.Idle;
    private readonly string HorizontalInput = "Horizontal";
    private readonly string VerticalInput = "Vertical";
    private readonly string RunInput = "Run";
    private readonly string JumpInput = "Jump";
    public float walkSpeed = 3f;
    public float runSpeed = 6f;
    public float JumpForce = 4f;
    public Transform? FootLocation;
    public List<AudioClip> FootstepSounds = new();
    public List<AudioClip> JumpSounds = new();
    public List<AudioClip> LandSounds = new();
    private CharacterController? characterController;
    private float _footstepDelay;
    private AudioSource? _audioSource;
    private float footstep_et;

    protected override void Start()
    {
        characterController = GetComponent<CharacterController>();
        _audioSource = gameObject.AddComponent<AudioSource>();
        _audioSource.playOnAwake = false;
    }

    protected override void FixedUpdate()
    {
        var input = TouchInput.Instance;
        var h = input.GetAxisRaw(HorizontalInput);
        var v = input.GetAxisRaw(VerticalInput);
        var controller = characterController!;

        var forwardPart = Vector3.Zero;
        var sidePart = Vector3.Zero;
        if (controller.isGrounded)
        {
            forwardPart = transform.forward * v;
            sidePart = transform.right * h;
        }
        var speed = input.GetButton(RunInput) ? runSpeed : walkSpeed;
        var direction = forwardPart + sidePart;
        if (direction.LengthSquared() > 1f) direction = Vector3.Normalize(direction);
        controller.SimpleMove(direction * speed);

        if (!controller.isGrounded) return;
        if (h != 0f || v != 0f)
        {
            playerStates = speed == walkSpeed ? PlayerStates.Walking : PlayerStates.Running;
            _footstepDelay = 2f / speed;
        }
        else
        {
            playerStates = PlayerStates.Idle;
        }
    }

    /// <summary>Starts a jump when the jump button went down; nothing in the hunt calls it.</summary>
    public void Jump()
    {
        if (TouchInput.Instance.GetButtonDown(JumpInput)) StartRoutine(JumpRoutine());
    }

    private IEnumerator JumpRoutine()
    {
        if (_audioSource is not null && JumpSounds.Count > 0)
            _audioSource.PlayOneShot(JumpSounds[EngineRandom.Range(0, JumpSounds.Count)]);
        var jumpSpeed = JumpForce;
        var first = true;
        while (true)
        {
            characterController!.Move(Vector3.UnitY * jumpSpeed * Time.deltaTime);
            jumpSpeed -= Time.deltaTime;
            if (!first && characterController.isGrounded)
            {
                if (_audioSource is not null && LandSounds.Count > 0)
                    _audioSource.PlayOneShot(LandSounds[EngineRandom.Range(0, LandSounds.Count)]);
                yield break;
            }
            first = false;
            yield return null;
        }
    }

    /// <summary>Whether there is ground just under the feet.</summary>
    public bool IsGrounded() =>
        FootLocation is not null && Engine.Physics.Physics.Raycast(FootLocation.position, -Vector3.UnitY, out _, 0.1f);

    /// <summary>Plays a footstep at the pace of the current speed; nothing in the hunt calls it.</summary>
    public void Footsteps()
    {
        if (playerStates is PlayerStates.Idle or PlayerStates.Jumping) return;
        if (footstep_et < _footstepDelay)
        {
            footstep_et += Time.deltaTime;
            return;
        }
        footstep_et = 0f;
        if (FootstepSounds.Count > 0) _audioSource?.PlayOneShot(FootstepSounds[EngineRandom.Range(0, FootstepSounds.Count)]);
    }
}
